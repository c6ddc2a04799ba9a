using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tolvenix.Engine;

/// <summary>
/// A capsule along the local y axis: <see cref="Height"/> is the full height including the
/// end caps; the radius scales with the larger of the x and z scales.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius { get => _radius; set { if (_radius == value) return; _radius = value; ShapeChanged(); } }
    public float Height { get => _height; set { if (_height == value) return; _height = value; ShapeChanged(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        float r = MathF.Max(MathF.Abs(_radius) * MathF.Max(a.X, a.Z), ColliderShapes.MinExtent);
        float h = MathF.Abs(_height) * a.Y;
        return new ColliderCapsuleShape(this, r, MathF.Max(h - 2f * r, 0f));
    }
}
