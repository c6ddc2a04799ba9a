namespace Tolvenix.Engine;

/// <summary>
/// Which plural form a whole number takes in a language, by the usual category names
/// ("one", "many", "other"). A catalogue gives the forms its language needs; a form it leaves
/// out falls to "other".
/// </summary>
public static class PluralRules
{
    /// <param name="language">A language code ("en", "de", "es"); an unknown one counts like English.</param>
    /// <param name="n">The count the text speaks of.</param>
    public static string Category(string language, long n)
    {
        long abs = n < 0 ? -n : n;
        switch (language)
        {
            case "es":
                // "1 bola", "2 bolas", and for whole millions "1 millón de bolas": "many" takes the "de".
                if (abs == 1) return "one";
                if (abs != 0 && abs % 1_000_000 == 0) return "many";
                return "other";
            default:
                // English, German and the other Germanic languages: one for exactly 1.
                return abs == 1 ? "one" : "other";
        }
    }
}
