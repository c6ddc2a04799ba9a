/*
 * Tests whether a number lies strictly between two bounds; the range overloads unpack min and max
 * and pass them on.
 */
using Tolvenix;

/// <summary>Open-interval checks: true when min &lt; target &lt; max.</summary>
public static class MathRanges
{
    public static bool IsNumberWithRange(int target, int min, int max) => min < target && target < max;
    public static bool IsNumberWithRange(float target, float min, float max) => min < target && target < max;
    /// <summary>
    /// Unlike IntRange.Clamp, the bounds are excluded: (0, 5) accepts 1 to 4.
    /// </summary>
    public static bool IsNumberWithRange(int target, IntRange range) => IsNumberWithRange(target, range.min, range.max);
    public static bool IsNumberWithRange(float target, Tolvenix.Range range) => IsNumberWithRange(target, range.min, range.max);
}
