/*
 * Holds a JSON object of service keys and answers lookups by member name. Instance makes the
 * object on first use and fills JsonString from the asset file if there is one; SetJSON replaces
 * that text. The key properties go through Member to GetJSONDict, which parses the text on the
 * first lookup and reuses the result until SetJSON is called.
 */
using System.Text.Json;
using Tolvenix.Engine;

namespace TolvenixSDK;

/// <summary>
/// Keys for further analytics services, kept as one JSON object text. Loaded from
/// "content/Tolvenix/Ads/Resources/TolvenixCustomID.asset" when the game ships one.
/// </summary>
public class TolvenixCustomID
{
    public const string AssetName = "TolvenixCustomID";
    public const string AssetFolder = "Tolvenix/Ads/Resources";
    public const string AssetExtension = ".asset";

    /// <summary>
    /// One instance per thread: text set through Instance on one thread is not seen through
    /// Instance on another.
    /// </summary>
    [ResetOnNewRuntime, ThreadStatic] private static TolvenixCustomID? instance;

    public string JsonString = "";
    /// <summary>
    /// Null means not parsed yet. Once it is filled, assigning JsonString directly has no effect on
    /// lookups; only SetJSON drops it.
    /// </summary>
    private Dictionary<string, string>? _jsonDictionary;

    /// <summary>Where assets are looked up; the executable's content folder by default.</summary>
    [ResetOnNewRuntime, ThreadStatic] public static string? ResourcesRoot;

    public static TolvenixCustomID Instance
    {
        get
        {
            if (instance != null) return instance;
            // Stored before the file is read, so a missing file or a read error still leaves a
            // usable instance with no keys, and the read is not tried again.
            instance = new TolvenixCustomID();
            var root = ResourcesRoot ?? Path.Combine(AppContext.BaseDirectory, "content");
            var path = Path.Combine(root, AssetFolder, AssetName + AssetExtension);
            try
            {
                if (File.Exists(path)) instance.JsonString = File.ReadAllText(path);
            }
            catch (IOException e) { Debug.LogWarning($"TolvenixCustomID: cannot read '{path}': {e.Message}"); }
            return instance;
        }
    }

    /// <summary>Stores the keys text; the log names its members only, since their values are service keys.</summary>
    public void SetJSON(string json)
    {
        JsonString = json ?? "";
        _jsonDictionary = null;
        Debug.Log("TolvenixCustomID SetJSON: " + KeyNames(JsonString));
    }

    private static string KeyNames(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            // Unusable text is described by its length alone, so its content stays out of the log:
            // "[1]" gives "not a JSON object (3 characters)".
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "not a JSON object (" + json.Length + " characters)";
            var names = new List<string>();
            foreach (var p in doc.RootElement.EnumerateObject())
                names.Add(p.Name.Length <= 64 ? p.Name : p.Name[..64] + "…");
            return names.Count == 0 ? "no keys" : "keys " + string.Join(", ", names);
        }
        catch (JsonException) { return "not a JSON object (" + json.Length + " characters)"; }
    }

    /// <summary>The members of <see cref="JsonString"/> as texts; empty for an empty or broken text.</summary>
    public Dictionary<string, string> GetJSONDict()
    {
        if (_jsonDictionary != null) return _jsonDictionary;
        var dict = new Dictionary<string, string>();
        if (!string.IsNullOrWhiteSpace(JsonString))
        {
            try
            {
                using var doc = JsonDocument.Parse(JsonString);
                // Strings are stored without quotes and other values as raw JSON, so
                // {"a":"x","b":5} gives x and 5. A repeated name keeps its last value.
                if (doc.RootElement.ValueKind == JsonValueKind.Object)
                    foreach (var p in doc.RootElement.EnumerateObject())
                        dict[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() ?? "" : p.Value.GetRawText();
                else Debug.LogWarning("TolvenixCustomID: the JSON text is not an object.");
            }
            catch (JsonException e) { Debug.LogWarning("TolvenixCustomID: the JSON text does not parse: " + e.Message); }
        }
        // Broken text is cached as an empty dictionary too, so its warning is not repeated on each
        // lookup. Callers receive this same dictionary, and changes they make to it show in later
        // lookups.
        _jsonDictionary = dict;
        return dict;
    }

    private string? Member(string name) => GetJSONDict().TryGetValue(name, out var v) ? v : null;

    public string? kochavaKey => Member("Kochava");
    public string? facebookKey => Member("Facebook");
    /// <summary>
    /// An absent member reads as empty text here and in the properties below, but as null in the
    /// two above.
    /// </summary>
    public string TenjinKey => Member("Tenjin") ?? "";
    public string KochavaAndroidKey => Member("Kochava_Android") ?? "";
    public string KochavaIOSKey => Member("Kochava_IOS") ?? "";
    public string KochavaEditorKey => Member("Kochava_Editor") ?? "";
}
