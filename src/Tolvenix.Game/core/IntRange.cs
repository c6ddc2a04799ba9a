using System.Text.Json.Serialization;

namespace Tolvenix;

/// <summary>An inclusive range of whole numbers; stored as {"min":..,"max":..}.</summary>
[Serializable]
public struct IntRange
{
    [JsonRequired] public int min;
    [JsonRequired] public int max;

    public IntRange(int min, int max) { this.min = min; this.max = max; }

    /// <summary>A uniform whole number from <see cref="min"/> to <see cref="max"/>, both included.</summary>
    public readonly int GetRandom(Random random) => max <= min ? min : (int)random.NextInt64(min, (long)max + 1);

    /// <summary>Below min gives min, else above max gives max, else the value.</summary>
    public readonly int Clamp(int aValue) => aValue < min ? min : aValue > max ? max : aValue;

    public override readonly string ToString() => $"({min}, {max})";
}
