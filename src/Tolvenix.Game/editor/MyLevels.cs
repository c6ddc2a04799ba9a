using Tolvenix.Engine;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Scenes.Editor;

/// <summary>
/// The "My levels" lab: the level files in the data folder's levels folder, after the game's
/// own labs. A file that does not parse is left out with its file:line:column in the log.
/// </summary>
public static class MyLevels
{
    public const string SectionName = "My levels";
    /// <summary>The lab's id in stored progress: far from the game's own labs.</summary>
    public const int SectionId = 1000;
    /// <summary>Files read at most, so a folder filled by mistake does not stall the start.</summary>
    public const int MaxFiles = 200;

    /// <summary>The library with the player's levels as its last lab (none when there are none).</summary>
    public static LevelLibrary With(Runtime rt, LevelLibrary library)
    {
        var levels = Read(EditorSession.LevelsFolder(rt), rt.Logger, library.AllLevels.Select(l => l.Id).ToHashSet());
        if (levels.Count == 0) return library;
        return new LevelLibrary([.. library.Sections, new SectionDefinition { Id = SectionId, Name = SectionName, Levels = levels, AllOpen = true }]);
    }

    public static List<LevelDefinition> Read(string folder, Logger log, ISet<string> takenIds)
    {
        var list = new List<LevelDefinition>();
        if (!Directory.Exists(folder)) return list;
        string[] files;
        try { files = Directory.GetFiles(folder, "*.level").Order(StringComparer.Ordinal).Take(MaxFiles).ToArray(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("My levels: the folder " + folder + " cannot be read: " + e.Message);
            return list;
        }
        var ids = new HashSet<string>(takenIds);
        foreach (var file in files)
        {
            try
            {
                if (!RegularFile.Is(file)) { log.Warning("My levels: " + file + " is not a regular file; left out."); continue; }
                var level = LevelFileParser.Load(file);
                if (!ids.Add(level.Id)) { log.Warning("My levels: " + file + " has the id of another level; left out."); continue; }
                if (level.IsTutorial) { log.Warning("My levels: " + file + " is a tutorial level; left out."); continue; }
                list.Add(level);
            }
            catch (LevelFormatException e)
            {
                log.Warning("My levels: " + e.Message + "; left out.");
            }
        }
        return list;
    }
}
