using System.Globalization;

namespace Tolvenix.Engine;

/// <summary>
/// The texts the player reads, in the language chosen: one catalogue per language in
/// content/lang (en.json, de.json, ...), English the fallback. Switching raises
/// <see cref="Changed"/> so that labels and views put their texts again at once.
/// </summary>
/// <remarks>
/// The choice is stored under <see cref="LanguageKey"/>; with nothing stored, the system's
/// language is taken where a catalogue exists for it. A key missing from a catalogue shows the
/// English text and is logged once per language; a key English lacks too shows the key itself.
/// </remarks>
public sealed class Texts
{
    public const string LanguageKey = "settings.language";
    public const string FallbackLanguage = "en";

    private readonly Runtime? _runtime;
    private readonly string? _folder;
    private readonly List<string> _languages = new();
    private readonly Dictionary<string, TextCatalogue> _catalogues = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private TextCatalogue _current, _fallback;

    private Texts(Runtime? runtime, string? folder, string? language = null)
    {
        _runtime = runtime;
        _folder = folder;
        if (_folder != null)
        {
            foreach (var f in Directory.EnumerateFiles(_folder, "*.json")) _languages.Add(System.IO.Path.GetFileNameWithoutExtension(f));
            // English first, then the others by code: the order the settings list them.
            _languages.Sort(static (a, b) => a == FallbackLanguage ? -1 : b == FallbackLanguage ? 1 : string.CompareOrdinal(a, b));
        }
        else runtime?.Logger.Warning("Texts: no content/lang folder was found; keys are shown as they are.");
        _fallback = Catalogue(FallbackLanguage) ?? new TextCatalogue(FallbackLanguage);
        _current = _fallback;
        if (language != null) { Use(_languages.Contains(language) ? language : FallbackLanguage, notify: false); return; }
        var stored = runtime?.Preferences.GetString(LanguageKey, "") ?? "";
        var chosen = stored.Length > 0 && _languages.Contains(stored) ? stored : SystemLanguage.Pick(_languages, Environment.GetEnvironmentVariable);
        if (stored.Length > 0 && stored != chosen) runtime?.Logger.Warning($"Texts: the stored language '{stored}' has no catalogue; '{chosen}' is used.");
        Use(chosen, notify: false);
    }

    public static Texts Of(Runtime runtime) => runtime.GetService(static rt => new Texts(rt, FindFolder()));

    /// <summary>Sets up the runtime's texts from catalogues in <paramref name="folder"/> (tests, tools).</summary>
    public static Texts From(Runtime runtime, string folder) => runtime.GetService(rt => new Texts(rt, folder));

    /// <summary>
    /// The shipped catalogues in <paramref name="language"/>, outside any runtime: nothing is
    /// stored or logged (tools and tests that read texts).
    /// </summary>
    public static Texts Detached(string language, string? folder = null) => new(null, folder ?? FindFolder(), language);

    /// <summary>The language shown now, by code ("en", "de", "es").</summary>
    public string Language => _current.Language;

    /// <summary>The languages with a catalogue, English first.</summary>
    public IReadOnlyList<string> Languages => _languages;

    /// <summary>Grows with every switch of language.</summary>
    public int Version { get; private set; }

    /// <summary>After a switch of language, on the main thread.</summary>
    /// <remarks>
    /// Kept in a list rather than a multicast delegate: labels and views join and leave it every
    /// time they are shown and hidden, which must allocate nothing in steady play.
    /// </remarks>
    public event Action Changed
    {
        add => _changed.Add(value);
        remove => _changed.Remove(value);
    }

    private readonly List<Action> _changed = new();
    private Action[] _raising = [];

    /// <summary>The culture of the language shown, for numbers and dates in texts.</summary>
    public CultureInfo Culture { get; private set; } = CultureInfo.InvariantCulture;

    /// <summary>The catalogue of <paramref name="language"/>, read once; none when it has no readable file.</summary>
    public TextCatalogue? Catalogue(string language)
    {
        if (_catalogues.TryGetValue(language, out var c)) return c;
        if (_folder == null || !_languages.Contains(language)) return null;
        var path = System.IO.Path.Combine(_folder, language + ".json");
        try { c = TextCatalogue.Load(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _runtime?.Logger.Warning($"Texts: {e.Message}; the language is left out.");
            _languages.Remove(language);
            return null;
        }
        _catalogues[language] = c;
        return c;
    }

    /// <summary>The name a language gives itself ("Deutsch"), for the list to pick from.</summary>
    public string NameOf(string language) => Catalogue(language)?.Name ?? language;

    /// <summary>Switches to <paramref name="language"/> and stores the choice; false (nothing changes) without its catalogue.</summary>
    public bool SetLanguage(string language)
    {
        if (Catalogue(language) == null) return false;
        _runtime?.Preferences.SetString(LanguageKey, language);
        _runtime?.Preferences.Flush();
        if (language == _current.Language) return true;
        Use(language, notify: true);
        return true;
    }

    private void Use(string language, bool notify)
    {
        _current = Catalogue(language) ?? _fallback;
        // The game runs with invariant globalisation: the catalogue says how its numbers are
        // written ("language.decimal": "," gives "1,9 s").
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        if (_current.TryGet("language.decimal", out var separator) && separator.Length > 0) culture.NumberFormat.NumberDecimalSeparator = separator;
        Culture = CultureInfo.ReadOnly(culture);
        Version++;
        if (notify)
        {
            _runtime?.Logger.Info($"Language: {_current.Language}");
            // A handler may leave or join while the others run: they run from a copy.
            int n = _changed.Count;
            if (_raising.Length < n) _raising = new Action[n * 2];
            _changed.CopyTo(_raising);
            for (int i = 0; i < n; i++) _raising[i]();
            Array.Clear(_raising, 0, n);
        }
    }

    /// <summary>Whether the shown language or English has <paramref name="key"/> (content that may or may not have a translation).</summary>
    public bool Has(string key) => _current.TryGet(key, out _) || _fallback.TryGet(key, out _) || _current.HasPlural(key) || _fallback.HasPlural(key);

    /// <summary>The text of <paramref name="key"/> in the language shown.</summary>
    public string Get(string key)
    {
        if (_current.TryGet(key, out var text)) return text;
        Missing(key);
        return _fallback.TryGet(key, out text) ? text : key;
    }

    /// <summary>The text of <paramref name="key"/>, or <paramref name="otherwise"/> where no catalogue has it (a player's own level name).</summary>
    public string GetOr(string key, string otherwise)
    {
        if (_current.TryGet(key, out var text)) return text;
        if (!_fallback.TryGet(key, out text)) return otherwise;
        Missing(key);
        return text;
    }

    /// <summary>The text of <paramref name="key"/> with "{0}", "{1}"... filled in.</summary>
    public string Format(string key, params object?[] args) => string.Format(Culture, Get(key), args);

    /// <summary>The plural form of <paramref name="key"/> for <paramref name="count"/>, with "{0}" the count and "{1}"... the rest.</summary>
    public string Plural(string key, long count, params object?[] more)
    {
        string form;
        if (!_current.TryGetPlural(key, PluralRules.Category(_current.Language, count), out form))
        {
            Missing(key);
            if (!_fallback.TryGetPlural(key, PluralRules.Category(FallbackLanguage, count), out form)) return key;
        }
        if (more.Length == 0) return string.Format(Culture, form, count);
        var args = new object?[more.Length + 1];
        args[0] = count;
        more.CopyTo(args, 1);
        return string.Format(Culture, form, args);
    }

    private void Missing(string key)
    {
        if (_reported.Add(_current.Language + "\n" + key))
            _runtime?.Logger.Warning(_current == _fallback
                ? $"Texts: no text for '{key}' in any catalogue; the key is shown."
                : $"Texts: '{key}' is missing in {_current.Language}.json; the English text is shown.");
    }

    /// <summary>content/lang of the installed game (TOLVENIX_CONTENT, else the first content folder above the program).</summary>
    public static string? FindFolder()
    {
        var env = Environment.GetEnvironmentVariable("TOLVENIX_CONTENT");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(System.IO.Path.Combine(env, "lang"))) return System.IO.Path.Combine(env, "lang");
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "content", "lang");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
