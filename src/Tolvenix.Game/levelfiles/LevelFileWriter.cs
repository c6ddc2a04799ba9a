/*
 * Turns a level definition into level file text, building it in memory and returning it, so
 * storing it is up to the caller. Write sets the order of the lines and leaves the harder values
 * to helpers: Solution for the stored steps, Definitions for the lettered elements and Symbol for
 * the grid cells. Definitions formats its numbers through Number, directly or by way of Stones. No
 * state is kept between calls.
 */
using System.Globalization;
using System.Text;

namespace Tolvenix.Scenes.Levels;

/// <summary>
/// Writes a level definition as a level file that <see cref="LevelFileParser"/> reads back to the
/// same course: header keys, one "define" line per parameterised letter, then the grid.
/// </summary>
/// <remarks>Rows are written without their trailing void, as the parser pads short rows with void.</remarks>
public static class LevelFileWriter
{
    /// <summary>
    /// Optional headers are left out when their value is null, or when the level is no tutorial.
    /// Lines end in a bare "\n" on every platform.
    /// </summary>
    public static string Write(LevelDefinition def)
    {
        var sb = new StringBuilder();
        sb.Append("id: ").Append(def.Id).Append('\n');
        sb.Append("name: ").Append(def.Name).Append('\n');
        sb.Append("palette: ").Append(string.Join(" ", def.PaletteNames)).Append('\n');
        sb.Append("solution: ").Append(Solution(def.Solution)).Append('\n');
        if (def.IsTutorial)
            sb.Append("tutorial: ").Append(string.Join(" ", def.TutorialFirst)).Append(" / ").Append(string.Join(" ", def.TutorialSecond)).Append('\n');
        if (def.About != null) sb.Append("about: ").Append(def.About).Append('\n');
        if (def.Teaches != null) sb.Append("teaches: ").Append(def.Teaches).Append('\n');
        if (def.Par is int par) sb.Append("par: ").Append(par.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var (letter, text) in Definitions(def))
            sb.Append("define ").Append(letter).Append(": ").Append(text).Append('\n');
        // Has to follow all the headers: the parser stops looking for keys at this line and takes
        // what comes after it as rows.
        sb.Append("grid:\n");
        var row = new StringBuilder();
        for (int r = 0; r < def.Height; r++)
        {
            row.Clear();
            // Cells are indexed column first, then row. A fixed portal with palette index 0 is
            // drawn as '1', index 1 as '2'.
            for (int c = 0; c < def.Width; c++) row.Append(Symbol(def.Cells[c, r]));
            // A row of nothing but void becomes an empty line, which is still written so that the
            // rows below keep their place.
            sb.Append(row.ToString().TrimEnd()).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>The character a cell is drawn with.</summary>
    public static char Symbol(LevelCell cell) => cell.Element switch
    {
        CourseElement.Void => ' ',
        CourseElement.Floor => '.',
        CourseElement.Tile => '#',
        CourseElement.Wall => 'W',
        CourseElement.Obstacle => 'O',
        CourseElement.RespawnTube => 'S',
        CourseElement.ExitTube => 'E',
        CourseElement.Waypoint => '+',
        CourseElement.DeathZone => 'x',
        CourseElement.ScalingTrigger => 's',
        CourseElement.LowBeam => '=',
        CourseElement.Decoration => '%',
        CourseElement.FixedPortal => (char)('1' + cell.PaletteIndex),
        CourseElement.FloorButton => cell.Direction switch
        {
            GridDirection.Left => '<',
            GridDirection.Right => '>',
            GridDirection.Up => '^',
            _ => 'v',
        },
        _ => cell.Symbol,
    };

    /// <summary>The solution steps as the "solution:" value; a press and release on one tile is written "place".</summary>
    public static string Solution(IReadOnlyList<SolutionStep> steps)
    {
        var parts = new List<string>();
        for (int i = 0; i < steps.Count; i++)
        {
            var s = steps[i];
            if (s.Action == SolutionAction.Wait)
                parts.Add("wait " + s.Seconds.ToString("R", CultureInfo.InvariantCulture));
            else if (s.Action == SolutionAction.Press && i + 1 < steps.Count && steps[i + 1].Action == SolutionAction.Release && steps[i + 1].Cell == s.Cell)
            {
                // Press and release on one cell, then a wait of 0.5, give "place CELL; wait 0.5".
                // The extra step of i skips the release, which would otherwise be written again.
                parts.Add("place " + s.Cell);
                i++;
            }
            else parts.Add((s.Action == SolutionAction.Press ? "press " : "release ") + s.Cell);
        }
        return string.Join("; ", parts);
    }

    /// <summary>Every parameterised letter with its "define" value, in letter order.</summary>
    public static IEnumerable<(char letter, string text)> Definitions(LevelDefinition def)
    {
        // Sorted by character code, so capitals come before small letters. A letter found in two
        // collections keeps the text assigned last.
        var all = new SortedDictionary<char, string>();
        foreach (var (ch, s) in def.StoneSpawners) all[ch] = Stones(s);
        foreach (var (ch, m) in def.MovingTriggers) all[ch] = "mover " + m.Target + " " + Number(m.Seconds);
        foreach (var ch in def.Gates) all[ch] = "gate";
        foreach (var (ch, s) in def.Switches) all[ch] = "switch " + string.Join(" ", s.Gates);
        foreach (var pair in all) yield return (pair.Key, pair.Value);
    }

    public static string Stones(StoneSpawnerSettings s)
    {
        // Only departures from the record's defaults are added: right, rate 2, not on start, speed
        // 1.5 gives "stones right 2 delayed speed=1.5".
        var text = "stones " + s.Direction.ToString().ToLowerInvariant() + " " + Number(s.RateSeconds);
        if (!s.SpawnOnStart) text += " delayed";
        if (s.Speed != 1f) text += " speed=" + Number(s.Speed);
        return text;
    }

    /// <summary>
    /// "R" gives text that parses back to the same float, and the invariant culture keeps the
    /// decimal point the parser expects.
    /// </summary>
    public static string Number(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
