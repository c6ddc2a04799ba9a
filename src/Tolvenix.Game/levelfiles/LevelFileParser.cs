using System.Globalization;
using Tolvenix.Engine;

namespace Tolvenix.Scenes.Levels;

/// <summary>
/// Reads a level file: "key: value" header lines, then "grid:" and the rows of the course, one
/// character per floor unit. Any mistake is refused with the file, line and column.
/// </summary>
public static partial class LevelFileParser
{
    public const int MaxSize = 128;

    /// <summary>The largest level file read (a 48 by 48 course with its header is a few kilobytes).</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>Reads a level file; one that is not a regular file of at most <see cref="MaxFileBytes"/> is refused like a broken one.</summary>
    public static LevelDefinition Load(string path) => Parse(ReadText(path), path);

    /// <summary>The text of a level file, or a <see cref="LevelFormatException"/> at its first line saying why it cannot be read.</summary>
    public static string ReadText(string path)
    {
        try { return BoundedFile.ReadAllText(path, MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFormatException(path, 1, 1, "cannot read: " + e.Message);
        }
    }

    public static LevelDefinition Parse(string text, string file)
    {
        var lines = text.Replace("\r\n", "\n").Split('\n');
        var p = new State(file);
        int gridStart = -1;
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed.StartsWith("//", StringComparison.Ordinal)) continue;
            int colon = line.IndexOf(':');
            if (colon < 0) throw p.Error(i + 1, FirstNonSpace(line), "expected \"key: value\" or \"grid:\"");
            var key = line[..colon].Trim();
            int keyCol = FirstNonSpace(line);
            int valueCol = colon + 2;
            while (valueCol - 1 < line.Length && line[valueCol - 1] == ' ') valueCol++;
            var value = line[(colon + 1)..].Trim();
            if (key == "grid")
            {
                if (value.Length > 0) throw p.Error(i + 1, valueCol, "the grid starts on the line after \"grid:\"");
                gridStart = i + 1;
                break;
            }
            p.Header(key, value, i + 1, keyCol, valueCol);
        }
        if (gridStart < 0) throw p.Error(LastLine(lines), 1, "missing \"grid:\" line");
        p.Grid(lines, gridStart);
        return p.Finish();
    }

    private static int LastLine(string[] lines)
    {
        for (int i = lines.Length - 1; i >= 0; i--) if (lines[i].Trim().Length > 0) return i + 1;
        return 1;
    }

    private static int FirstNonSpace(string line)
    {
        for (int i = 0; i < line.Length; i++) if (line[i] != ' ' && line[i] != '\t') return i + 1;
        return 1;
    }

    private static bool TryFloat(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    /// <summary>Splits on spaces, keeping each word's column (from 1).</summary>
    private static List<(string word, int col)> Words(string value, int startCol)
    {
        var list = new List<(string, int)>();
        int i = 0;
        while (i < value.Length)
        {
            while (i < value.Length && value[i] == ' ') i++;
            int s = i;
            while (i < value.Length && value[i] != ' ') i++;
            if (i > s) list.Add((value[s..i], startCol + s));
        }
        return list;
    }

    internal static CourseElement? BuiltIn(char c, out GridDirection dir)
    {
        dir = GridDirection.None;
        switch (c)
        {
            case ' ': return CourseElement.Void;
            case '.': return CourseElement.Floor;
            case '#': return CourseElement.Tile;
            case 'W': return CourseElement.Wall;
            case 'O': return CourseElement.Obstacle;
            case 'S': return CourseElement.RespawnTube;
            case 'E': return CourseElement.ExitTube;
            case '+': return CourseElement.Waypoint;
            case '<': dir = GridDirection.Left; return CourseElement.FloorButton;
            case '>': dir = GridDirection.Right; return CourseElement.FloorButton;
            case '^': dir = GridDirection.Up; return CourseElement.FloorButton;
            case 'v': dir = GridDirection.Down; return CourseElement.FloorButton;
            case 'x': return CourseElement.DeathZone;
            case 's': return CourseElement.ScalingTrigger;
            case '=': return CourseElement.LowBeam;
            case '%': return CourseElement.Decoration;
        }
        if (c is >= '1' and <= '9') return CourseElement.FixedPortal;
        return null;
    }
}
