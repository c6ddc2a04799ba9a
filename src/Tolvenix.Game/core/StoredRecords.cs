using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Reads and writes one stored record under its preference key.</summary>
internal static class StoredRecords
{
    /// <summary>Suffix of the key under which an unreadable stored text is kept.</summary>
    public const string CorruptSuffix = ".corrupt";

    /// <summary>
    /// The record stored under <paramref name="key"/>, or none when the key is absent or empty.
    /// A value that is not the record (no JSON object, a member of the wrong kind, values that
    /// make no sense together, not a text at all) counts as absent: it is kept under the key
    /// followed by ".corrupt" and a warning names the key, so the player's data is never
    /// silently dropped.
    /// </summary>
    public static T? Load<T>(Runtime? rt, string key) where T : class
    {
        if (rt == null || !TryGetText(rt, key, out var text) || text.Length == 0) return null;
        if (!StoredJson.TryFromJson<T>(text, out var value, out var error, strict: true))
        {
            SetAside(rt, key, text, error);
            return null;
        }
        if (value is IStoredRecordCheck check && check.StoredValueProblem() is { } problem)
        {
            SetAside(rt, key, text, problem);
            return null;
        }
        return value;
    }

    /// <summary>
    /// The text stored under <paramref name="key"/>: false when there is none, and also (after
    /// setting the value aside with a warning) when the key holds a number or bytes instead.
    /// </summary>
    public static bool TryGetText(Runtime rt, string key, out string text)
    {
        text = "";
        if (!rt.Preferences.TryGetValue(key, out var raw)) return false;
        if (raw is string s)
        {
            text = s;
            return true;
        }
        rt.Preferences.SetValue(key + CorruptSuffix, raw);
        Warn(rt, key, "it is stored as " + (raw is byte[]? "bytes" : "a number") + ", not as a text");
        return false;
    }

    /// <summary>Keeps an unreadable <paramref name="text"/> of <paramref name="key"/> beside it and says so.</summary>
    public static void SetAside(Runtime rt, string key, string text, string error)
    {
        rt.Preferences.SetString(key + CorruptSuffix, text);
        Warn(rt, key, error);
    }

    private static void Warn(Runtime rt, string key, string error) =>
        rt.Logger.Warning($"Stored value under \"{key}\" cannot be read ({LogText.Clip(error)}); using defaults, the original is kept under \"{key}{CorruptSuffix}\".");

    /// <summary>Writes <paramref name="record"/> under <paramref name="key"/> and flushes the store of <paramref name="rt"/> (none: nothing is written).</summary>
    public static void Save<T>(Runtime? rt, string key, T record) where T : class
    {
        if (rt == null) return;
        rt.Preferences.SetString(key, StoredJson.ToJson(record));
        rt.Preferences.Flush();
    }
}
