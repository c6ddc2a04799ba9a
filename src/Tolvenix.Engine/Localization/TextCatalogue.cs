using System.Text.Json;

namespace Tolvenix.Engine;

/// <summary>
/// One language's texts, read from a plain JSON file: each key names either a text, or an object
/// of plural forms by category ("one", "other", and "many" where the language has it). "{0}" in
/// a text is where a number or name goes.
/// </summary>
public sealed class TextCatalogue
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<string, string>> _plurals = new(StringComparer.Ordinal);

    public TextCatalogue(string language) { Language = language; }

    public string Language { get; }

    /// <summary>The language's own name for itself (the key "language.name"), as the settings list it.</summary>
    public string Name => _texts.TryGetValue("language.name", out var n) ? n : Language;

    public bool TryGet(string key, out string text) => _texts.TryGetValue(key, out text!);

    public bool TryGetPlural(string key, string category, out string text)
    {
        text = "";
        if (!_plurals.TryGetValue(key, out var forms)) return false;
        if (forms.TryGetValue(category, out var t) || forms.TryGetValue("other", out t)) { text = t; return true; }
        return false;
    }

    public bool HasPlural(string key) => _plurals.ContainsKey(key);

    /// <summary>Every key, plain and plural.</summary>
    public IEnumerable<string> Keys => _texts.Keys.Concat(_plurals.Keys);

    /// <summary>Every text the catalogue holds, plural forms included (for font coverage).</summary>
    public IEnumerable<string> AllTexts => _texts.Values.Concat(_plurals.Values.SelectMany(static f => f.Values));

    /// <summary>The plural forms of <paramref name="key"/> by category, or none.</summary>
    public IReadOnlyDictionary<string, string>? PluralForms(string key) => _plurals.TryGetValue(key, out var f) ? f : null;

    /// <summary>Reads a catalogue; a file that is not a JSON object of texts is refused with a reason.</summary>
    public static TextCatalogue Parse(string language, string json, string source)
    {
        var catalogue = new TextCatalogue(language);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new InvalidDataException($"{source}: {e.Message}"); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object) throw new InvalidDataException($"{source}: the file is not a JSON object of texts");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case System.Text.Json.JsonValueKind.String:
                        catalogue._texts[p.Name] = p.Value.GetString()!;
                        break;
                    case System.Text.Json.JsonValueKind.Object:
                        var forms = new Dictionary<string, string>(StringComparer.Ordinal);
                        foreach (var f in p.Value.EnumerateObject())
                        {
                            if (f.Value.ValueKind != System.Text.Json.JsonValueKind.String) throw new InvalidDataException($"{source}: \"{p.Name}\".\"{f.Name}\" is not a text");
                            forms[f.Name] = f.Value.GetString()!;
                        }
                        if (!forms.ContainsKey("other")) throw new InvalidDataException($"{source}: \"{p.Name}\" has no \"other\" form");
                        catalogue._plurals[p.Name] = forms;
                        break;
                    default:
                        throw new InvalidDataException($"{source}: \"{p.Name}\" is neither a text nor plural forms");
                }
            }
        }
        return catalogue;
    }

    public static TextCatalogue Load(string path)
    {
        var language = System.IO.Path.GetFileNameWithoutExtension(path);
        return Parse(language, File.ReadAllText(path), path);
    }
}
