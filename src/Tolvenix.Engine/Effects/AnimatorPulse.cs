namespace Tolvenix.Engine;

/// <summary>
/// A small UI animation: over <see cref="Duration"/> seconds the object's scale swells to
/// <see cref="Scale"/> times its rest scale and its canvas group's opacity dips to
/// <see cref="Alpha"/>, then both return. Bool-driven pulses repeat while the flag is set.
/// </summary>
public sealed record AnimatorPulse(float Scale = 1.1f, float Alpha = 1f, float Duration = 0.3f);
