using System.Collections;
using Tolvenix.Engine;
using Tolvenix.LevelsManagment;
using Tolvenix.Scenes.Levels;
using Tolvenix.Scenes.Replays;

namespace Tolvenix.Fuzz;

/// <summary>The level parser, the replay parser, the settings reader and the stored-record readers.</summary>
internal static class Targets
{
    public static FuzzTarget[] All(string scratch) => new[]
    {
        new FuzzTarget("level file", ".level", text => LevelFileParser.Parse(text, "fuzz.level"), new[] { typeof(LevelFormatException) }),
        new FuzzTarget("replay", ".replay", text => Replay.Parse(text, "fuzz.replay"), new[] { typeof(InvalidDataException) }),
        new FuzzTarget("settings file", ".json", text => Settings(scratch, text), Array.Empty<Type>()),
        new FuzzTarget("stored records", ".record", StoredRecords, Array.Empty<Type>()),
    };

    private static readonly Hashtable NoEnvironment = new();
    /// <summary>UTF-8 that writes a broken surrogate as a replacement character instead of throwing.</summary>
    public static readonly System.Text.Encoding Lenient = new System.Text.UTF8Encoding(false, false);

    // Through the file, as the game reads it: a settings file that cannot be read is a warning and the defaults.
    private static void Settings(string scratch, string text)
    {
        var path = Path.Combine(scratch, "settings.json");
        File.WriteAllText(path, text, Lenient);
        var settings = BuildSettings.Load(path, environment: NoEnvironment, log: new Logger(null, console: false));
        foreach (var key in new[] { "analyticsBatchSize", "adFillRate", "msaa", "privacyPolicyUrl" })
        {
            settings.Get(key);
            settings.GetInt(key, 0);
            settings.GetFloat(key, 0f);
            settings.GetBool(key, false);
        }
    }

    // Each stored record type reads the text strictly (a clear "no" with a reason, or a record), then checks its values.
    private static void StoredRecords(string text)
    {
        Read<GameSettings>(text);
        Read<MoneyBalance>(text);
        Read<UserProperties>(text);
        Read<LevelBaseJsonContainer>(text);
        // Stored lists: the level progress and the free-ball timers.
        JsonArrayUtility.FromJson<LevelBaseJsonContainer>(text);
        foreach (var timer in JsonArrayUtility.FromJson<TimerObject>(text)) timer?.ToString();
        TimerObjectFactory.Deserialize(text);
    }

    private static void Read<T>(string text) where T : class
    {
        if (JsonRecord.TryFromJsonStrict<T>(text, out var value, out _) && value is IStoredRecordCheck check) check.StoredValueProblem();
        JsonRecord.FromJson<T>(text);
    }
}
