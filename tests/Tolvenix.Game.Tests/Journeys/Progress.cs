using Tolvenix.Engine;
using Tolvenix.LevelsManagment;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Game.Tests.Journeys;

/// <summary>Stored progress of a returning player, written before the game starts.</summary>
internal static class Progress
{
    /// <summary>Every shipped level passed except <paramref name="unpassed"/> (file names): the game opens at the first of them.</summary>
    public static void Seed(string dataFolder, params string[] unpassed)
    {
        var library = LevelLibrary.Load(LevelLibrary.DefaultFolder());
        var records = new List<LevelBaseJsonContainer>();
        foreach (var section in library.Sections)
            foreach (var level in section.Levels)
            {
                records.Add(new LevelBaseJsonContainer(level.Id, section.Id, !unpassed.Contains(Path.GetFileName(level.File))));
            }
        Directory.CreateDirectory(dataFolder);
        using var prefs = new Preferences(Path.Combine(dataFolder, "preferences.db"), new Logger(null, console: false));
        prefs.SetString(PreferenceKeys.LevelProgressField, JsonArrayUtility.ToJson(records.ToArray()));
        prefs.Flush();
    }
}
