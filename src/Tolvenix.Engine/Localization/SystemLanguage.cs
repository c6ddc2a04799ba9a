using System.Globalization;

namespace Tolvenix.Engine;

/// <summary>The system's language, as far as the game has a catalogue for it.</summary>
public static class SystemLanguage
{
    /// <summary>
    /// The first of the POSIX locale variables that is set (LANGUAGE's list, LC_ALL,
    /// LC_MESSAGES, LANG) decides; without them, the OS's interface culture. A language with no
    /// catalogue, or "C"/"POSIX", gives English.
    /// </summary>
    public static string Pick(IReadOnlyList<string> available, Func<string, string?> environment)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (string.IsNullOrEmpty(value)) continue;
            var code = Code(value);
            if (code is "c" or "posix") return Texts.FallbackLanguage;
            // LANGUAGE is a list of preferences, read only where a locale is set (as gettext does).
            foreach (var wanted in (environment("LANGUAGE") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
                if (Contains(available, Code(wanted))) return Code(wanted);
            return Contains(available, code) ? code : Texts.FallbackLanguage;
        }
        var ui = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        return Contains(available, ui) ? ui : Texts.FallbackLanguage;
    }

    /// <summary>"de_AT.UTF-8@euro" -> "de".</summary>
    internal static string Code(string locale)
    {
        int end = locale.IndexOfAny(['_', '.', '@', '-']);
        return (end < 0 ? locale : locale[..end]).ToLowerInvariant();
    }

    private static bool Contains(IReadOnlyList<string> list, string code)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == code) return true;
        return false;
    }
}
