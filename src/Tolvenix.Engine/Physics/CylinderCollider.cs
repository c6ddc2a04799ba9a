using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tolvenix.Engine;

/// <summary>A cylinder along the local y axis, <see cref="Height"/> tall.</summary>
public sealed class CylinderCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius { get => _radius; set { if (_radius == value) return; _radius = value; ShapeChanged(); } }
    public float Height { get => _height; set { if (_height == value) return; _height = value; ShapeChanged(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        float r = MathF.Max(MathF.Abs(_radius) * MathF.Max(a.X, a.Z), ColliderShapes.MinExtent);
        float h = MathF.Max(MathF.Abs(_height) * a.Y, ColliderShapes.MinExtent);
        return new ColliderCylinderShape(this, r, h);
    }
}
