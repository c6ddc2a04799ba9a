using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tolvenix.Engine;

/// <summary>A sphere of <see cref="Radius"/>, scaled by the largest axis of the world scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius { get => _radius; set { if (_radius == value) return; _radius = value; ShapeChanged(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        float r = MathF.Abs(_radius) * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        return new ColliderSphereShape(this, MathF.Max(r, ColliderShapes.MinExtent));
    }
}
