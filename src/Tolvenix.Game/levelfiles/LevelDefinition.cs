using Tolvenix.Engine;

namespace Tolvenix.Scenes.Levels;

/// <summary>A level as read from its file: header and grid.</summary>
public sealed class LevelDefinition
{
    public required string File { get; init; }
    public required string Id { get; init; }
    public required string Name { get; init; }
    public required IReadOnlyList<string> PaletteNames { get; init; }
    public required IReadOnlyList<Color> Palette { get; init; }
    public required IReadOnlyList<SolutionStep> Solution { get; init; }
    public required int Width { get; init; }
    public required int Height { get; init; }
    public required LevelCell[,] Cells { get; init; }
    /// <summary>Header definitions of parameterised cells, by their character.</summary>
    public required IReadOnlyDictionary<char, StoneSpawnerSettings> StoneSpawners { get; init; }
    public required IReadOnlyDictionary<char, MovingTriggerSettings> MovingTriggers { get; init; }
    public IReadOnlyDictionary<char, SwitchSettings> Switches { get; init; } = new Dictionary<char, SwitchSettings>();
    /// <summary>Letters defined as gates.</summary>
    public IReadOnlySet<char> Gates { get; init; } = new HashSet<char>();
    /// <summary>Tutorial levels: tiles where the tutorial may ask for the first and the second portal.</summary>
    public IReadOnlyList<GridPoint> TutorialFirst { get; init; } = Array.Empty<GridPoint>();
    public IReadOnlyList<GridPoint> TutorialSecond { get; init; } = Array.Empty<GridPoint>();

    /// <summary>The one-line explanation shown to the player, or null.</summary>
    public string? About { get; init; }
    /// <summary>The course element this level introduces (one of <see cref="TeachableElements"/>), or null.</summary>
    public string? Teaches { get; init; }
    /// <summary>The fewest portal put-downs that pass the level, or null where the file gives none.</summary>
    public int? Par { get; init; }

    public const int MaxAboutLength = 120;

    /// <summary>The names a level's "teaches:" line may give.</summary>
    public static readonly IReadOnlyList<string> TeachableElements =
    [
        "portal", "wall", "obstacle", "acid", "arrow", "waypoint", "fixed", "three", "stones",
        "scaling", "beam", "gate", "lift", "trap", "four",
    ];

    public bool IsTutorial => TutorialFirst.Count > 0;

    public LevelCell this[int column, int row] =>
        column >= 0 && row >= 0 && column < Width && row < Height ? Cells[column, row] : default;

    public LevelCell this[GridPoint p] => this[p.Column, p.Row];

    public GridPoint Find(CourseElement element)
    {
        for (int r = 0; r < Height; r++)
            for (int c = 0; c < Width; c++)
                if (Cells[c, r].Element == element) return new GridPoint(c, r);
        return new GridPoint(-1, -1);
    }

    public override string ToString() => Name + " (" + System.IO.Path.GetFileName(File) + ")";
}
