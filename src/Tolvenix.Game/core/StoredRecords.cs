using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Reads and writes one stored record under its preference key.</summary>
internal static class StoredRecords
{
    /// <summary>Suffix of the key under which an unreadable stored text is kept.</summary>
    public const string CorruptSuffix = ".corrupt";

    /// <summary>
    /// The record stored under <paramref name="key"/>, or none when the key is absent or empty.
    /// A text that is not the record counts as absent: it is kept under the key followed by
    /// ".corrupt" and a warning names the key, so the player's data is never silently dropped.
    /// </summary>
    public static T? Load<T>(string key) where T : class
    {
        var rt = Runtime.CurrentOrNull;
        if (rt == null) return null;
        var text = rt.Preferences.GetString(key);
        if (string.IsNullOrEmpty(text)) return null;
        if (StoredJson.TryFromJson<T>(text, out var value, out var error)) return value;
        SetAside(rt, key, text, error);
        return null;
    }

    /// <summary>Keeps an unreadable <paramref name="text"/> of <paramref name="key"/> beside it and says so.</summary>
    public static void SetAside(Runtime rt, string key, string text, string error)
    {
        rt.Preferences.SetString(key + CorruptSuffix, text);
        rt.Logger.Warning($"Stored value under \"{key}\" cannot be read ({error}); using defaults, the text is kept under \"{key}{CorruptSuffix}\".");
    }

    /// <summary>Writes <paramref name="record"/> under <paramref name="key"/> and flushes the store.</summary>
    public static void Save<T>(string key, T record) where T : class
    {
        var rt = Runtime.CurrentOrNull;
        if (rt == null) return;
        rt.Preferences.SetString(key, StoredJson.ToJson(record));
        rt.Preferences.Flush();
    }
}
