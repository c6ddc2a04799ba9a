using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tolvenix.Engine;

/// <summary>A cylinder along the local y axis, <see cref="UprightCollider.Height"/> tall.</summary>
public sealed class CylinderCollider : UprightCollider
{
    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new ColliderCylinderShape(this, ScaledRadius(scale), MathF.Max(ScaledHeight(scale), ColliderShapes.MinExtent));
}
