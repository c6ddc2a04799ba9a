/*
 * Compares the shipped translations with the English catalogue and checks that their characters
 * can be drawn. The first test walks the keys in both directions, so neither a missing translation
 * nor a leftover key goes unnoticed; the second walks the texts of the catalogues against the
 * rasterised set and the character table of three faces. Both collect their findings and assert at
 * the end, so one run reports the whole list.
 */
using System.Text.RegularExpressions;
using Tolvenix.Desktop;
using Tolvenix.Engine;

namespace Tolvenix.Game.Tests.Ui;

/// <summary>The shipped catalogues: complete in every language, the same blanks to fill, and drawable by the shipped faces.</summary>
public partial class CatalogueTests
{
    private static readonly string Folder = Texts.FindFolder() ?? throw new InvalidOperationException("no content/lang folder");
    private static readonly TextCatalogue English = TextCatalogue.Load(Path.Combine(Folder, "en.json"));

    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex Blank();

    /// <summary>
    /// Blanks are made distinct and sorted, because a translation may use them in another order:
    /// "{0} of {1}" and "{1}: {0}" give the same result.
    /// </summary>
    private static string Blanks(string text) => string.Join(" ", Blank().Matches(text).Select(m => m.Value.Split(':')[0] + "}").Distinct().Order(StringComparer.Ordinal));

    [Theory]
    [InlineData("de"), InlineData("es")]
    public void Every_english_text_has_a_translation_with_the_same_blanks_and_the_plural_forms_it_needs(string language)
    {
        var other = TextCatalogue.Load(Path.Combine(Folder, language + ".json"));
        var faults = new List<string>();
        foreach (var key in English.Keys)
        {
            if (English.PluralForms(key) is { } forms)
            {
                var theirs = other.PluralForms(key);
                if (theirs == null) { faults.Add($"{key}: no plural forms"); continue; }
                // Both forms are required by name, and each form present is then compared with
                // English "other", so a "one" form may not drop the number's blank.
                foreach (var category in new[] { "one", "other" })
                    if (!theirs.ContainsKey(category)) faults.Add($"{key}: no \"{category}\" form");
                foreach (var (category, text) in theirs)
                    if (Blanks(text) != Blanks(forms["other"])) faults.Add($"{key}.{category}: blanks {Blanks(text)} where English has {Blanks(forms["other"])}");
            }
            else if (!other.TryGet(key, out var text)) faults.Add($"{key}: missing");
            else if (English.TryGet(key, out var english) && Blanks(text) != Blanks(english)) faults.Add($"{key}: blanks {Blanks(text)} where English has {Blanks(english)}");
        }
        // The reverse walk finds keys that English has neither as a plain text nor as plural
        // forms, such as one left behind by a renaming.
        foreach (var key in other.Keys)
            if (!English.TryGet(key, out _) && English.PluralForms(key) == null) faults.Add($"{key}: not an English key");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_character_of_every_catalogue_is_rasterised_and_in_the_shipped_faces()
    {
        var content = Path.GetDirectoryName(Folder)!;
        var faces = new[] { FontSet.RegularFace, FontSet.BoldFace, FontSet.DisplayFace }
            .Select(f => (f, cmap: FaceCharacters.Read(File.ReadAllBytes(Path.Combine(content, f))))).ToList();
        // The reader tells a face's letters from what it lacks (no CJK in DejaVu).
        Assert.Contains('„', faces[0].cmap);
        Assert.DoesNotContain(0x4E00, faces[0].cmap);
        // The set reports a character once however many texts use it, in a stable order.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var text in FontSet.CatalogueTexts(Folder))
            foreach (var rune in text.EnumerateRunes())
            {
                // Control characters such as line breaks have no glyph to look for.
                if (rune.Value < 32) continue;
                // These are separate conditions: a face can hold a glyph that is never rasterised,
                // and the rasterised set can name one that a face lacks.
                if (!FontSet.Covers(rune.Value)) missing.Add($"U+{rune.Value:X4} '{rune}' is not rasterised");
                foreach (var (face, cmap) in faces)
                    if (!cmap.Contains(rune.Value)) missing.Add($"U+{rune.Value:X4} '{rune}' is not in {face}");
            }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
        // The walk found the catalogues' own letters, not only ASCII.
        Assert.Contains(FontSet.CatalogueTexts(Folder), t => t.Contains('„', StringComparison.Ordinal));
    }
}
