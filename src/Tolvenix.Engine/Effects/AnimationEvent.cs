namespace Tolvenix.Engine;

/// <summary>At <see cref="Time"/> seconds into a clip, call <see cref="Method"/> by name on the player's object.</summary>
public readonly record struct AnimationEvent(float Time, string Method, string? Argument = null);
