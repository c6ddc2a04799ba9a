/*
 * Finds the levels folder, reads its sections file and loads each level it lists into one library.
 * Load ties Parse to the disk by passing it two delegates, one that loads a level by name and one
 * that tests for its file, so Parse itself never touches the folder. Parse goes line by line,
 * collecting levels into the open section until the next section line or the end of the text
 * closes it. The first mistake throws a LevelFormatException, so no partly filled library is
 * returned.
 */
using Tolvenix.Engine;

namespace Tolvenix.Scenes.Levels;

/// <summary>
/// All sections and levels of the game, read from a levels folder: "sections.txt" names the
/// sections and their level files in order. Everything is checked before the game may start.
/// </summary>
public sealed class LevelLibrary
{
    public const string SectionsFileName = "sections.txt";

    public LevelLibrary(IReadOnlyList<SectionDefinition> sections) { Sections = sections; }

    public IReadOnlyList<SectionDefinition> Sections { get; }

    /// <summary>
    /// Walks the sections afresh on each enumeration, in file order.
    /// </summary>
    public IEnumerable<LevelDefinition> AllLevels => Sections.SelectMany(s => s.Levels);

    /// <summary>The shipped levels: content/levels beside the executable or above it, else above the working folder.</summary>
    public static string DefaultFolder()
    {
        // Climbs from the executable's folder to the root first, then from the working folder; the
        // first folder holding a sections file wins.
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                var candidate = Path.Combine(d.FullName, "content", "levels");
                if (File.Exists(Path.Combine(candidate, SectionsFileName))) return candidate;
            }
        // Nothing was found, so this path may not exist; Load then reports the missing sections
        // file under it.
        return Path.Combine(AppContext.BaseDirectory, "content", "levels");
    }

    public static LevelLibrary Load(string folder)
    {
        var path = Path.Combine(folder, SectionsFileName);
        // Tested apart from the next check so that a missing file and a pipe or device get
        // different messages.
        if (!File.Exists(path)) throw new LevelFormatException(path, 1, 1, "the sections file does not exist");
        if (!RegularFile.Is(path)) throw new LevelFormatException(path, 1, 1, "the sections file is not a regular file");
        // Only regular files are read: a pipe or device would never end its read.
        return Parse(BoundedFile.ReadAllText(path, LevelFileParser.MaxFileBytes), path, name => LevelFileParser.Load(Path.Combine(folder, name)), name => RegularFile.Is(Path.Combine(folder, name)));
    }

    /// <summary>Reads a sections file; <paramref name="loadLevel"/> reads a level file by its name.</summary>
    public static LevelLibrary Parse(string text, string file, Func<string, LevelDefinition> loadLevel, Func<string, bool> exists)
    {
        var lines = text.Replace("\r\n", "\n").Split('\n');
        var sections = new List<SectionDefinition>();
        var ids = new HashSet<int>();
        // Maps a file name to the line that listed it, for the duplicate message. Case is ignored,
        // so "A.level" and "a.level" count as one file.
        var levelFiles = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        var levelIds = new Dictionary<string, string>();
        int? currentId = null;
        string currentName = "";
        int currentLine = 0;
        List<LevelDefinition>? current = null;

        // Stores the section being collected. It reads the current fields, so it must run before a
        // new section line overwrites them; before the first section there is nothing to store. An
        // empty section is reported at its own header line.
        void Close()
        {
            if (current == null) return;
            if (current.Count == 0) throw new LevelFormatException(file, currentLine, 1, $"section {currentId} lists no level files");
            sections.Add(new SectionDefinition { Id = currentId!.Value, Name = currentName, Levels = current });
        }

        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var t = line.Trim();
            if (t.Length == 0 || t.StartsWith("//", StringComparison.Ordinal)) continue;
            // Column from 1 of the first character that is not white space: two leading spaces
            // give 3.
            int col = line.Length - line.TrimStart().Length + 1;
            if (t.StartsWith("section ", StringComparison.Ordinal))
            {
                Close();
                int colon = t.IndexOf(':');
                if (colon < 0) throw new LevelFormatException(file, i + 1, col, "a section line is \"section ID: NAME\" (NAME may be none)");
                // 8 is the length of "section ", which holds no colon, so the slice cannot run
                // backwards. "section 2: Lab" has its colon at 9, giving id text "2" and name
                // "Lab".
                var idText = t[8..colon].Trim();
                if (!int.TryParse(idText, out int id) || id <= 0) throw new LevelFormatException(file, i + 1, col + 8, $"\"{idText}\" is not a section id (a whole number from 1)");
                if (!ids.Add(id)) throw new LevelFormatException(file, i + 1, col + 8, $"section {id} is given twice");
                var name = t[(colon + 1)..].Trim();
                if (name.Length == 0) throw new LevelFormatException(file, i + 1, col + colon + 1, "the section needs a name or none");
                currentId = id;
                currentName = name == "none" ? "" : name;
                currentLine = i + 1;
                current = new List<LevelDefinition>();
                continue;
            }
            if (current == null) throw new LevelFormatException(file, i + 1, col, "a level file before the first \"section\" line");
            // Three plain characters: a search-values set would be compiled at start for them.
            if (t.AsSpan().IndexOfAny('/', '\\', ' ') >= 0 || t.StartsWith('.'))
                throw new LevelFormatException(file, i + 1, col, $"\"{t}\" is not a plain file name in the levels folder");
            // Asked before loading, so that a missing file is reported at the line that lists it.
            if (!exists(t)) throw new LevelFormatException(file, i + 1, col, $"level file \"{t}\" does not exist or is not a regular file");
            if (levelFiles.TryGetValue(t, out int other)) throw new LevelFormatException(file, i + 1, col, $"level file \"{t}\" is already listed on line {other}");
            levelFiles[t] = i + 1;
            var level = loadLevel(t);
            // Reported against the level file, as the clashing id is in there and not in the
            // sections file.
            if (levelIds.TryGetValue(level.Id, out var sameId)) throw new LevelFormatException(level.File, 1, 1, $"level id {level.Id} is also the id of {sameId}");
            levelIds[level.Id] = t;
            // The open section is not yet in sections, and this level is not yet in current, so
            // both counts are zero only for the very first level. As the second level of the first
            // section a tutorial meets counts 0 and 1 and is refused.
            if (level.IsTutorial && (sections.Count > 0 || current.Count > 0))
                throw new LevelFormatException(file, i + 1, col, "the tutorial level must open the first section");
            current.Add(level);
        }
        // No section line follows the last section, so it is stored here.
        Close();
        // Reached with no sections only when the text holds nothing but blank lines and comments;
        // any other line has thrown or opened a section.
        if (sections.Count == 0) throw new LevelFormatException(file, 1, 1, "the sections file lists no section");
        return new LevelLibrary(sections);
    }
}
