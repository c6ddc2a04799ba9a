using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>One side's view of a contact: the other object, its collider and body, the contact points.</summary>
public sealed class Collision
{
    internal Collision() { }

    /// <summary>The other object (the one this side touched).</summary>
    public SceneObject SceneObject => Collider.SceneObject;
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    /// <summary>The other collider's body, none for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>Number of contact points this step (0 on exit).</summary>
    public int ContactCount { get; internal set; }
    /// <summary>The first contact point in world space.</summary>
    public Vector3 Point { get; internal set; }
    /// <summary>Contact normal in world space, pointing from the other collider towards this side.</summary>
    public Vector3 Normal { get; internal set; }
    public Transform Transform => Collider.Transform;
}
