using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>One simulated particle, world space.</summary>
// Plain data the effect steps and the backend draws thousands of times a frame: fields, not properties.
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "Hot plain data")]
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    public float Age;
    public float Lifetime;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0 ? Age / Lifetime : 1f;
}
