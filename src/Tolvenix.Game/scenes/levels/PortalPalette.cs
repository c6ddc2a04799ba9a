/*
 * Turns the colour text of a level file into a Color. The fixed table of names is tried first, and
 * only text that matches no name and starts with '#' goes to the hex parser.
 */
using Tolvenix.Engine;

namespace Tolvenix.Scenes.Levels;

/// <summary>The portal colours a level file may name.</summary>
public static class PortalPalette
{
    private static readonly (string name, Color color)[] s_named =
    {
        ("red", new Color(0.93f, 0.22f, 0.2f)),
        ("green", new Color(0.2f, 0.8f, 0.35f)),
        ("blue", new Color(0.2f, 0.45f, 0.95f)),
        ("yellow", new Color(0.98f, 0.84f, 0.15f)),
        ("purple", new Color(0.62f, 0.3f, 0.9f)),
        ("orange", new Color(0.98f, 0.55f, 0.12f)),
        ("cyan", new Color(0.15f, 0.85f, 0.9f)),
        ("pink", new Color(0.97f, 0.45f, 0.72f)),
    };

    public static IEnumerable<string> Names => s_named.Select(n => n.name);

    /// <summary>A colour by name (case-insensitive) or as "#RRGGBB".</summary>
    public static bool TryGet(string name, out Color color)
    {
        foreach (var (n, c) in s_named)
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) { color = c; return true; }
        // The hex parser's answer is final: malformed text after '#' returns false here and does
        // not reach the default below.
        if (name.StartsWith('#')) return Color.TryParseHex(name, out color);
        color = default;
        return false;
    }
}
