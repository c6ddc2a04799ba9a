using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tolvenix.Engine;

/// <summary>
/// The build settings: SDK keys, service hosts, policy addresses, application id and version.
/// Read from a JSON object file (content/settings.json), then environment variables
/// TOLVENIX_&lt;KEY_IN_UPPER_SNAKE&gt; (analyticsApiKey -> TOLVENIX_ANALYTICS_API_KEY), then explicit
/// overrides (command-line options); the later source wins.
/// </summary>
/// <remarks>
/// Values of keys whose name contains "key", "secret" or "token" are never logged.
/// Immutable once made; any thread may read.
/// </remarks>
public sealed class BuildSettings
{
    public const string EnvironmentPrefix = "TOLVENIX_";
    public const string DefaultRelativePath = "content/settings.json";

    private readonly Dictionary<string, string> _values;

    public BuildSettings(IEnumerable<KeyValuePair<string, string>> values)
    {
        _values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var kv in values) _values[kv.Key] = kv.Value ?? "";
    }

    public static BuildSettings Empty { get; } = new(Array.Empty<KeyValuePair<string, string>>());

    /// <summary>Where the file came from ("" when no file was read).</summary>
    public string SourcePath { get; private init; } = "";
    public IReadOnlyCollection<string> Keys => _values.Keys;
    public bool Has(string key) => _values.ContainsKey(key);

    public string Get(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool GetBool(string key, bool defaultValue = false)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        switch (v.Trim().ToLowerInvariant())
        {
            case "true": case "1": case "yes": case "on": return true;
            case "false": case "0": case "no": case "off": return false;
            default: return defaultValue;
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && int.TryParse(v.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && float.TryParse(v.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : defaultValue;

    /// <summary>These settings with <paramref name="overrides"/> laid on top.</summary>
    public BuildSettings With(IEnumerable<KeyValuePair<string, string>> overrides)
    {
        var merged = new Dictionary<string, string>(_values, StringComparer.Ordinal);
        foreach (var kv in overrides) merged[kv.Key] = kv.Value ?? "";
        return new BuildSettings(merged) { SourcePath = SourcePath };
    }

    /// <summary>
    /// Reads the settings file (null: content/settings.json next to the program, else under the
    /// working folder), then the environment (null: the process environment), then
    /// <paramref name="overrides"/>. A missing or unreadable file is a warning, not a failure.
    /// </summary>
    public static BuildSettings Load(string? path = null, IEnumerable<KeyValuePair<string, string>>? overrides = null,
        IDictionary? environment = null, Logger? log = null)
    {
        path ??= FindDefaultFile();
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        string source = "";
        if (path != null && File.Exists(path))
        {
            if (ReadFile(path, values, log)) source = Path.GetFullPath(path);
        }
        else
        {
            Warn(log, $"Build settings file '{path ?? DefaultRelativePath}' not found; using defaults.");
        }

        environment ??= Environment.GetEnvironmentVariables();
        foreach (var key in values.Keys.ToArray())
            if (environment[EnvironmentName(key)] is string env) values[key] = env;
        // Variables for keys the file does not list are taken too, under their camelCase name.
        foreach (DictionaryEntry e in environment)
        {
            if (e.Key is not string name || !name.StartsWith(EnvironmentPrefix, StringComparison.Ordinal) || e.Value is not string v) continue;
            var key = KeyFromEnvironmentName(name);
            if (key.Length > 0 && !values.ContainsKey(key)) values[key] = v;
        }
        if (overrides != null) foreach (var kv in overrides) values[kv.Key] = kv.Value ?? "";
        return new BuildSettings(values) { SourcePath = source };
    }

    private static string? FindDefaultFile()
    {
        foreach (var root in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            var p = Path.Combine(root, DefaultRelativePath);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>The largest settings file read; a settings file is a few hundred bytes.</summary>
    public const long MaxFileBytes = 1 << 20;

    private static bool ReadFile(string path, Dictionary<string, string> into, Logger? log)
    {
        try
        {
            using var doc = JsonDocument.Parse(BoundedFile.ReadAllText(path, MaxFileBytes), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object)
            {
                Warn(log, $"Build settings file '{path}' is not a JSON object; using defaults.");
                return false;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                into[p.Name] = p.Value.ValueKind switch
                {
                    System.Text.Json.JsonValueKind.String => p.Value.GetString() ?? "",
                    System.Text.Json.JsonValueKind.True => "true",
                    System.Text.Json.JsonValueKind.False => "false",
                    System.Text.Json.JsonValueKind.Null => "",
                    _ => p.Value.GetRawText(),
                };
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Warn(log, $"Build settings file '{path}' cannot be read ({e.Message}); using defaults.");
            return false;
        }
    }

    private static void Warn(Logger? log, string message)
    {
        if (log != null) log.Warning(message); else Debug.LogWarning(message);
    }

    /// <summary>"analyticsApiKey" -> "TOLVENIX_ANALYTICS_API_KEY".</summary>
    public static string EnvironmentName(string key)
    {
        var sb = new StringBuilder(EnvironmentPrefix, EnvironmentPrefix.Length + key.Length + 4);
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            if (!char.IsLetterOrDigit(c)) { sb.Append('_'); continue; }
            bool boundary = i > 0 && char.IsUpper(c) && (char.IsLower(key[i - 1]) || char.IsDigit(key[i - 1])
                            || (i + 1 < key.Length && char.IsLower(key[i + 1]) && char.IsUpper(key[i - 1])));
            if (boundary) sb.Append('_');
            sb.Append(char.ToUpperInvariant(c));
        }
        return sb.ToString();
    }

    /// <summary>"TOLVENIX_TIME_SERVICE_HOST" -> "timeServiceHost".</summary>
    public static string KeyFromEnvironmentName(string name)
    {
        var parts = name[EnvironmentPrefix.Length..].Split('_', StringSplitOptions.RemoveEmptyEntries);
        var sb = new StringBuilder();
        for (int i = 0; i < parts.Length; i++)
        {
            var p = parts[i].ToLowerInvariant();
            sb.Append(i == 0 ? p : char.ToUpperInvariant(p[0]) + p[1..]);
        }
        return sb.ToString();
    }

    /// <summary>Keys whose values stay out of logs.</summary>
    public static bool IsSecret(string key) =>
        key.Contains("key", StringComparison.OrdinalIgnoreCase) || key.Contains("secret", StringComparison.OrdinalIgnoreCase)
        || key.Contains("token", StringComparison.OrdinalIgnoreCase);

    /// <summary>The value as a log may show it: secrets as "(set)" or "(empty)".</summary>
    public string Printable(string key)
    {
        var v = Get(key);
        if (IsSecret(key)) return v.Length == 0 ? "(empty)" : "(set)";
        return v;
    }

    /// <summary>Logs every setting, secrets hidden.</summary>
    public void LogSummary(Logger log)
    {
        log.Info($"Build settings from '{(SourcePath.Length > 0 ? SourcePath : "defaults")}':");
        foreach (var key in _values.Keys.OrderBy(k => k, StringComparer.Ordinal)) log.Info($"  {key} = {Printable(key)}");
    }

    public override string ToString() => $"BuildSettings ({_values.Count} keys)";
}
