using System.Numerics;

namespace Tolvenix.Scenes.Levels;

/// <summary>A heading on the level grid. Up is towards the top of the file (world -z).</summary>
public enum GridDirection { None, Left, Right, Up, Down }

public static class GridDirectionExtensions
{
    /// <summary>The world direction: columns grow along +x, rows grow along +z.</summary>
    public static Vector3 ToWorld(this GridDirection d) => d switch
    {
        GridDirection.Left => -Vector3.UnitX,
        GridDirection.Right => Vector3.UnitX,
        GridDirection.Up => -Vector3.UnitZ,
        GridDirection.Down => Vector3.UnitZ,
        _ => Vector3.Zero,
    };

    public static (int dc, int dr) ToStep(this GridDirection d) => d switch
    {
        GridDirection.Left => (-1, 0),
        GridDirection.Right => (1, 0),
        GridDirection.Up => (0, -1),
        GridDirection.Down => (0, 1),
        _ => (0, 0),
    };

    public static bool TryParse(string word, out GridDirection d)
    {
        d = word.ToLowerInvariant() switch
        {
            "left" => GridDirection.Left,
            "right" => GridDirection.Right,
            "up" => GridDirection.Up,
            "down" => GridDirection.Down,
            _ => GridDirection.None,
        };
        return d != GridDirection.None;
    }
}
