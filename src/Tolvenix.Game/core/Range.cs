namespace Tolvenix;

/// <summary>A range of floats (the cursor's scale range, for one).</summary>
[Serializable]
public struct Range
{
    public float min;
    public float max;

    public Range(float min, float max) { this.min = min; this.max = max; }
}
