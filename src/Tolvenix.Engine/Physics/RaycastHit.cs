using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>Where a ray cast hit: object, collider, point, surface normal and distance from the origin.</summary>
public struct RaycastHit
{
    /// <summary>A hit made by hand: what a cast would report on <paramref name="collider"/> at <paramref name="point"/>.</summary>
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance = 0f)
    {
        Collider = collider; Point = point; Normal = normal; Distance = distance;
    }

    public Collider Collider { get; internal set; }
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }
    public float Distance { get; internal set; }
}
