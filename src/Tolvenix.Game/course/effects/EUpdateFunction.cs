namespace Tolvenix;

/// <summary>Which loop turns a <see cref="TargetFollowerRotation"/>.</summary>
public enum EUpdateFunction { PhysicsStep = 0, Frame = 1, LateFrame = 2 }
