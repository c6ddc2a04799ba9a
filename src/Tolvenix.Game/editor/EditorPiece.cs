using Tolvenix.Scenes.Levels;

namespace Tolvenix.Scenes.Editor;

/// <summary>What the editor's brush paints: one entry of its palette.</summary>
public enum EditorPiece
{
    Tile, Floor, Wall, Obstacle, Acid, Void, RespawnTube, ExitTube, Arrow, Waypoint, FixedPortal,
    StoneHut, Gate, Switch, Lift, LowBeam, ScalingField, Decoration,
}

public static class EditorPieces
{
    public static readonly IReadOnlyList<EditorPiece> All = Enum.GetValues<EditorPiece>();

    /// <summary>The catalogue key of the piece's name on its button.</summary>
    public static string LabelKey(EditorPiece piece) => "editor.piece." + piece.ToString().ToLowerInvariant();

    /// <summary>The piece a cell of the course shows.</summary>
    public static EditorPiece Of(CourseElement element) => element switch
    {
        CourseElement.Tile => EditorPiece.Tile,
        CourseElement.Floor => EditorPiece.Floor,
        CourseElement.Wall => EditorPiece.Wall,
        CourseElement.Obstacle => EditorPiece.Obstacle,
        CourseElement.DeathZone => EditorPiece.Acid,
        CourseElement.RespawnTube => EditorPiece.RespawnTube,
        CourseElement.ExitTube => EditorPiece.ExitTube,
        CourseElement.FloorButton => EditorPiece.Arrow,
        CourseElement.Waypoint => EditorPiece.Waypoint,
        CourseElement.FixedPortal => EditorPiece.FixedPortal,
        CourseElement.StoneSpawner => EditorPiece.StoneHut,
        CourseElement.Gate => EditorPiece.Gate,
        CourseElement.Switch => EditorPiece.Switch,
        CourseElement.MovingTrigger => EditorPiece.Lift,
        CourseElement.LowBeam => EditorPiece.LowBeam,
        CourseElement.ScalingTrigger => EditorPiece.ScalingField,
        CourseElement.Decoration => EditorPiece.Decoration,
        _ => EditorPiece.Void,
    };

    /// <summary>Pieces that R or the wheel turns: through directions, palette colours or link letters.</summary>
    public static bool Turns(EditorPiece piece) =>
        piece is EditorPiece.Arrow or EditorPiece.FixedPortal or EditorPiece.StoneHut or EditorPiece.Gate or EditorPiece.Switch;
}
