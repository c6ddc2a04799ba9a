using Tolvenix.Engine;

namespace Tolvenix.Environments;

/// <summary>
/// Portal colours that stay apart for players with the common colour-vision deficiencies
/// (after Okabe and Ito), in the order levels hand them out: the first two differ under every
/// common deficiency, later ones also differ in lightness. Each entry's position is shown on
/// the portal as a count of pips, a cue that needs no colour at all.
/// </summary>
public static class PortalColors
{
    public static readonly Color Blue = Color.FromBytes(0x00, 0x72, 0xB2);
    public static readonly Color Orange = Color.FromBytes(0xE6, 0x9F, 0x00);
    public static readonly Color Yellow = Color.FromBytes(0xF0, 0xE4, 0x42);
    public static readonly Color Sky = Color.FromBytes(0x56, 0xB4, 0xE9);
    public static readonly Color Vermilion = Color.FromBytes(0xD5, 0x5E, 0x00);
    public static readonly Color Purple = Color.FromBytes(0xCC, 0x79, 0xA7);
    public static readonly Color Green = Color.FromBytes(0x00, 0x9E, 0x73);
    public static readonly Color White = Color.FromBytes(0xF2, 0xF2, 0xF2);
    public static readonly Color Black = Color.FromBytes(0x1E, 0x1E, 0x1E);

    private static readonly Color[] s_standard = { Blue, Orange, Yellow, Sky, Vermilion, Purple, Green, White, Black };
    private static readonly string[] s_names = { "blue", "orange", "yellow", "sky", "vermilion", "purple", "green", "white", "black" };
    // Everyday names for the nearest entry.
    private static readonly (string alias, int index)[] s_aliases = { ("red", 4), ("cyan", 3), ("pink", 5) };

    /// <summary>All colours in hand-out order.</summary>
    public static IReadOnlyList<Color> Standard => s_standard;
    /// <summary>Names matching <see cref="Standard"/>, as level files write them.</summary>
    public static IReadOnlyList<string> Names => s_names;

    /// <summary>The first <paramref name="count"/> standard colours.</summary>
    public static List<Color> First(int count)
    {
        var list = new List<Color>(count);
        for (int i = 0; i < count && i < s_standard.Length; i++) list.Add(s_standard[i]);
        return list;
    }

    /// <summary>Position in <see cref="Standard"/>, or -1 for any other colour.</summary>
    public static int IndexOf(Color color) => Array.IndexOf(s_standard, color);

    /// <summary>A colour by its name or alias (case-insensitive; "red", "cyan", "pink") or as "#RRGGBB"/"#RRGGBBAA".</summary>
    public static bool TryParse(string text, out Color color)
    {
        var s = text.Trim();
        for (int i = 0; i < s_names.Length; i++)
            if (string.Equals(s_names[i], s, StringComparison.OrdinalIgnoreCase)) { color = s_standard[i]; return true; }
        foreach (var (alias, index) in s_aliases)
            if (string.Equals(alias, s, StringComparison.OrdinalIgnoreCase)) { color = s_standard[index]; return true; }
        if (s.StartsWith('#') && Color.TryParseHex(s, out color)) return true;
        color = Color.Clear;
        return false;
    }

    /// <summary>Dark marks on light colours, light marks on dark ones.</summary>
    public static Color MarkFor(Color color)
    {
        float luminance = 0.2126f * color.R + 0.7152f * color.G + 0.0722f * color.B;
        return luminance > 0.35f ? new Color(0.08f, 0.08f, 0.1f) : new Color(0.97f, 0.97f, 0.97f);
    }
}
