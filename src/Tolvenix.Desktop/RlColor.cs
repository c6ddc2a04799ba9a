/*
 * Scales each channel to 0..255, rounding and clamping, with alpha first multiplied by the
 * caller's factor.
 */
using Tolvenix.Engine;

namespace Tolvenix.Desktop;

/// <summary>Engine colours (0..1 floats) to raylib bytes.</summary>
internal static class RlColor
{
    public static Raylib_cs.Color From(Color c, float alpha = 1f) =>
        new(B(c.R), B(c.G), B(c.B), B(c.A * alpha));

    /// <summary>
    /// Adding 0.5 before truncation rounds: 0.5 gives 128.
    /// </summary>
    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
