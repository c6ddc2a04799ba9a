/*
 * Writes three small catalogues to a temporary folder and reads them through Texts, either
 * detached in a named language or bound to a runtime. A bound one takes its language from the
 * runtime's Preferences when it is created, so tests store the choice before calling Texts.From,
 * and its warnings go to the host's log. The Spanish catalogue lacks some English keys, which
 * drives the fallback test. Plural rules, catalogue parsing and the locale choice are tested as
 * plain functions on given input.
 */
using Tolvenix.Engine.Tests.Support;

namespace Tolvenix.Engine.Tests.Localization;

/// <summary>Catalogues per language: plural forms, the fallback to English, the choice of language and labels that follow it.</summary>
public sealed class TextsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tvx-lang-" + Guid.NewGuid().ToString("N"));

    public TextsTests()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "en.json"), """
            {
              "language.name": "English",
              "greeting": "Hello",
              "only.english": "Only here",
              "balls": { "one": "{0} ball", "other": "{0} balls" },
              "lost": { "one": "{0} ball lost of {1}", "other": "{0} balls lost of {1}" }
            }
            """);
        // Sets its own decimal sign, which turns 1.5 under the pattern 0.0 into "1,5 s".
        File.WriteAllText(Path.Combine(_folder, "de.json"), """
            { "language.name": "Deutsch", "language.decimal": ",", "seconds": "{0:0.0} s", "greeting": "Hallo", "balls": { "one": "{0} Kugel", "other": "{0} Kugeln" },
              "lost": { "one": "{0} Kugel von {1} verloren", "other": "{0} Kugeln von {1} verloren" } }
            """);
        // Has a "many" form for whole millions and leaves out "lost" and "only.english", which the
        // fallback test asks for.
        File.WriteAllText(Path.Combine(_folder, "es.json"), """
            { "language.name": "Español", "greeting": "Hola", "balls": { "one": "{0} bola", "many": "{0} de bolas", "other": "{0} bolas" } }
            """);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The sign is ignored, so -1 counts as one. Spanish uses "many" for 1,000,000 and 2,000,000
    /// but not for 1,000,001, and the unknown "xx" gets the plain one/other split.
    /// </summary>
    [Theory]
    [InlineData("en", 0, "other"), InlineData("en", 1, "one"), InlineData("en", 2, "other"), InlineData("en", -1, "one")]
    [InlineData("de", 1, "one"), InlineData("de", 21, "other"), InlineData("de", 1_000_000, "other")]
    [InlineData("es", 0, "other"), InlineData("es", 1, "one"), InlineData("es", 2, "other"), InlineData("es", 1_000_000, "many"), InlineData("es", 2_000_000, "many"), InlineData("es", 1_000_001, "other")]
    [InlineData("xx", 1, "one"), InlineData("xx", 5, "other")]
    public void Plural_categories_follow_each_language(string language, long n, string category) =>
        Assert.Equal(category, PluralRules.Category(language, n));

    [Fact]
    public void Plural_texts_take_the_count_and_further_values_and_a_missing_many_form_falls_to_other()
    {
        var es = Texts.Detached("es", _folder);
        // 1 takes "one", 3 takes "other" and a million takes "many", whose text adds "de".
        Assert.Equal(["1 bola", "3 bolas", "1000000 de bolas"], new[] { es.Plural("balls", 1), es.Plural("balls", 3), es.Plural("balls", 1_000_000) });
        var de = Texts.Detached("de", _folder);
        Assert.Equal("1000000 Kugeln", de.Plural("balls", 1_000_000));
        // The count fills {0} and selects the form; the further value fills {1}.
        Assert.Equal("1 Kugel von 3 verloren", de.Plural("lost", 1, 3));
        // Numbers are written the language's way, whatever the machine's culture.
        Assert.Equal("1,5 s", de.Format("seconds", 1.5f));
    }

    [Fact]
    public void A_missing_key_shows_english_with_one_log_line_per_language_and_an_unknown_key_shows_itself()
    {
        using var host = Hosts.WithScene(_ => { });
        // Has to be stored before Texts.From, which reads it to choose the language.
        host.Runtime.Preferences.SetString(Texts.LanguageKey, "es");
        var texts = Texts.From(host.Runtime, _folder);
        Assert.Equal("es", texts.Language);
        Assert.Equal("Only here", texts.Get("only.english"));
        // Asked a second time on purpose of the count below: the repeat adds no second warning.
        Assert.Equal("Only here", texts.Get("only.english"));
        // A fallback text still gets its plural form and values: 2 selects the English "other".
        Assert.Equal("2 balls lost of 5", texts.Plural("lost", 2, 5));
        Assert.Equal("no.such.key", texts.Get("no.such.key"));
        // GetOr leaves no line for its missing key; the list below is compared whole and in order,
        // so an extra warning would fail it.
        Assert.Equal("the player's own", texts.GetOr("no.such.key.either", "the player's own"));
        var warnings = host.Log.Recent.Where(e => e.Message.StartsWith("Texts:", StringComparison.Ordinal)).Select(e => e.Message).ToList();
        Assert.Equal(
        [
            "Texts: 'only.english' is missing in es.json; the English text is shown.",
            "Texts: 'lost' is missing in es.json; the English text is shown.",
            "Texts: 'no.such.key' is missing in es.json; the English text is shown.",
        ], warnings);
    }

    /// <summary>
    /// The rows break the root, a value, the required "other" form, the type of a form, and the
    /// JSON syntax. For the last one the file name is checked and not the parser's wording.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("{ \"a\": 3 }", "\"a\" is neither a text nor plural forms")]
    [InlineData("{ \"a\": { \"one\": \"x\" } }", "\"a\" has no \"other\" form")]
    [InlineData("{ \"a\": { \"one\": 1, \"other\": \"x\" } }", "\"a\".\"one\" is not a text")]
    [InlineData("{ \"a\": \"x\"", "de.json:")]
    public void A_broken_catalogue_is_refused_with_its_reason(string json, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => TextCatalogue.Parse("de", json, "de.json"));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_catalogue_leaves_its_language_out_and_the_game_speaks_english()
    {
        // Replaces the good file from the constructor, and has to do so before Texts.From reads
        // the folder.
        File.WriteAllText(Path.Combine(_folder, "de.json"), "{ \"greeting\": ");
        using var host = Hosts.WithScene(_ => { });
        host.Runtime.Preferences.SetString(Texts.LanguageKey, "de");
        var texts = Texts.From(host.Runtime, _folder);
        // The stored choice is still "de", but a language whose catalogue was refused cannot be
        // chosen.
        Assert.Equal("en", texts.Language);
        Assert.Equal("Hello", texts.Get("greeting"));
        Assert.DoesNotContain("de", texts.Languages);
        Assert.Contains(host.Log.Recent, e => e.Message.Contains("de.json", StringComparison.Ordinal) && e.Message.Contains("left out", StringComparison.Ordinal));
    }

    /// <summary>
    /// LC_ALL outranks LANG, as the last row shows. LANGUAGE is a list tried in order: "fr:es:de"
    /// gives "es", as there is no French catalogue. Under POSIX the list is ignored, so "de" there
    /// still gives English.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", null, null, "de")]
    [InlineData("es_MX.UTF-8", null, null, "es")]
    [InlineData("fr_FR.UTF-8", null, null, "en")]
    [InlineData("C.UTF-8", null, null, "en")]
    [InlineData("POSIX", "de", null, "en")]
    [InlineData("en_GB.UTF-8", "fr:es:de", null, "es")]
    [InlineData("de_AT@euro", null, "es_ES.UTF-8", "es")]
    public void The_first_start_follows_the_locale_where_a_catalogue_exists(string lang, string? language, string? lcAll, string expected)
    {
        var env = new Dictionary<string, string?> { ["LANG"] = lang, ["LANGUAGE"] = language, ["LC_ALL"] = lcAll };
        // The variables come in through a function, so the machine's real environment plays no
        // part.
        Assert.Equal(expected, SystemLanguage.Pick(["en", "de", "es"], name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void Labels_bound_to_a_key_follow_a_switch_at_once_and_a_hidden_one_catches_up_when_shown()
    {
        using var host = Hosts.WithScene(_ => { });
        var texts = Texts.From(host.Runtime, _folder);
        // Fixes the starting language, which could otherwise follow the locale of the machine
        // running the test.
        texts.SetLanguage("en");
        var shown = host.Runtime.CreateObject("Shown").AddComponent<Label>();
        var hidden = host.Runtime.CreateObject("Hidden").AddComponent<Label>();
        var typed = host.Runtime.CreateObject("Typed").AddComponent<Label>();
        shown.Key = "greeting";
        hidden.Key = "greeting";
        typed.Key = "greeting";
        // Setting the text directly ends the binding to the key, so the switch below leaves this
        // label alone.
        typed.Text = "Set by hand";
        hidden.SceneObject.SetActive(false);
        host.Step();

        Assert.True(texts.SetLanguage("de"));
        Assert.Equal("Hallo", shown.Text);
        // An inactive label keeps its old text through the switch and is brought up to date by
        // SetActive.
        Assert.Equal("Hello", hidden.Text);
        Assert.Equal("Set by hand", typed.Text);
        hidden.SceneObject.SetActive(true);
        Assert.Equal("Hallo", hidden.Text);
        // The switch is also stored, so the next start can find it.
        Assert.Equal("de", host.Runtime.Preferences.GetString(Texts.LanguageKey));
        // A language without a catalogue is refused, and the current one stays.
        Assert.False(texts.SetLanguage("xx"));
        Assert.Equal("de", texts.Language);

        Destroy(shown);
        // Gives the destruction a frame to take effect. The switch after it then runs with one
        // bound label gone and must still reach the other.
        host.Step();
        texts.SetLanguage("es");
        Assert.Equal("Hola", hidden.Text);
    }

    /// <summary>
    /// Destroys the whole scene object and not just the component passed in.
    /// </summary>
    private static void Destroy(Component c) => Component.Destroy(c.SceneObject);
}
