namespace Tolvenix.Engine;

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds after Play.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
