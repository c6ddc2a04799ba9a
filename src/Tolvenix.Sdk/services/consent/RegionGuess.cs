namespace Tolvenix;

/// <summary>
/// A best guess whether the device is in the European Economic Area (or the United Kingdom, whose
/// rules match), from the locale variables and the time zone. Used only when no setting says.
/// </summary>
public static class RegionGuess
{
    private static readonly HashSet<string> Eea = new(StringComparer.OrdinalIgnoreCase)
    {
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV",
        "LT", "LU", "MT", "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "IS", "LI", "NO", "GB",
    };

    public static bool IsEuRegion() => IsEuRegion(Environment.GetEnvironmentVariable, TimeZoneInfo.Local.Id);

    /// <summary>The rule, with its inputs passed in (tests).</summary>
    public static bool IsEuRegion(Func<string, string?> env, string timeZoneId)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var region = RegionOf(env(name));
            if (region != null) return Eea.Contains(region);
        }
        return timeZoneId.StartsWith("Europe/", StringComparison.Ordinal) && !timeZoneId.EndsWith("/Moscow", StringComparison.Ordinal)
               && !timeZoneId.EndsWith("/Istanbul", StringComparison.Ordinal) && !timeZoneId.EndsWith("/Minsk", StringComparison.Ordinal);
    }

    /// <summary>"de_DE.UTF-8" gives "DE"; "C", "POSIX" or nothing gives none.</summary>
    private static string? RegionOf(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return null;
        int cut = locale.AsSpan().IndexOfAny('.', '@');
        if (cut >= 0) locale = locale[..cut];
        int sep = locale.AsSpan().IndexOfAny('_', '-');
        if (sep < 0 || locale.Length - sep - 1 != 2) return null;
        return locale[(sep + 1)..].ToUpperInvariant();
    }
}
