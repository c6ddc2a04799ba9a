using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>Where a ray cast hit: object, collider, point, surface normal and distance from the origin.</summary>
public struct RaycastHit
{
    public Collider Collider { get; internal set; }
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }
    public float Distance { get; internal set; }
}
