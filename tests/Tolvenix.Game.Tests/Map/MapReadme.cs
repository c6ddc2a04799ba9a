using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Tolvenix.Game.Tests.Map;

/// <summary>Reads the tables of the Game README that the map tests hold against the code.</summary>
internal static class MapReadme
{
    /// <summary>One row of the class-wide events table: listener name to folder, and the names whose order matters.</summary>
    internal sealed record EventRow(Dictionary<string, string> Listeners, List<string> Order);

    public static string SourceRoot([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src"));

    private static string[] Section(string heading)
    {
        var lines = File.ReadAllLines(Path.Combine(SourceRoot(), "Tolvenix.Game", "README.md"));
        int start = Array.FindIndex(lines, l => l.Trim() == "## " + heading);
        Assert.True(start >= 0, $"the Game README has no section \"{heading}\"");
        return lines.Skip(start + 1).TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal)).ToArray();
    }

    private static IEnumerable<string[]> TableRows(string heading) =>
        Section(heading).Where(l => l.StartsWith('|') && !l.StartsWith("|---", StringComparison.Ordinal))
            .Skip(1) // the header
            .Select(l => l.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray());

    private static readonly Regex Name = new(@"`([A-Za-z_][A-Za-z0-9_.]*)`");
    // A listener: its name in backticks, then its folder in brackets, with an optional note after a colon.
    private static readonly Regex Listener = new(@"`([A-Za-z_][A-Za-z0-9_]*)` \(([A-Za-z0-9_./]+/)(?:: [^)]*)?\)");

    /// <summary>The class-wide events table: event ("Type.Event") to its row.</summary>
    public static Dictionary<string, EventRow> Events()
    {
        var rows = new Dictionary<string, EventRow>();
        foreach (var cells in TableRows("Class-wide events"))
        {
            Assert.True(cells.Length == 4, "a row of the class-wide events table has not four cells: " + string.Join(" | ", cells));
            var ev = Name.Match(cells[0]).Groups[1].Value;
            var listeners = new Dictionary<string, string>();
            foreach (Match m in Listener.Matches(cells[2])) listeners[m.Groups[1].Value] = m.Groups[2].Value;
            var order = Name.Matches(cells[3]).Select(m => m.Groups[1].Value).ToList();
            Assert.True(rows.TryAdd(ev, new EventRow(listeners, order)), $"{ev} has two rows");
        }
        return rows;
    }

    /// <summary>The pre-update services of the frame order, in the order the table lists them.</summary>
    public static List<string> PreUpdateServices() =>
        TableRows("Frame order").Select(cells => Name.Match(cells[0]).Groups[1].Value).Where(n => n.Length > 0).ToList();

    /// <summary>The stored keys the "Stored names" table lists, as written (numbered and per-action keys by their prefix).</summary>
    public static List<string> StoredKeys() =>
        TableRows("Stored names").Select(cells => Regex.Match(cells[0], "\"([^\"]*)\"").Groups[1].Value).ToList();
}
