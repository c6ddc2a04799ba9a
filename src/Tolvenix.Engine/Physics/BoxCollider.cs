using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tolvenix.Engine;

/// <summary>A box of <see cref="Size"/> (local units, scaled by the transform) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size { get => _size; set { if (_size == value) return; _size = value; ShapeChanged(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(_size * scale);
        return new ColliderBoxShape(this, Vector3.Max(s, new Vector3(ColliderShapes.MinExtent)));
    }
}
