using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tolvenix.Engine;

/// <summary>A capsule along the local y axis: <see cref="UprightCollider.Height"/> is the full height including the end caps.</summary>
public sealed class CapsuleCollider : UprightCollider
{
    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        float r = ScaledRadius(scale);
        return new ColliderCapsuleShape(this, r, MathF.Max(ScaledHeight(scale) - 2f * r, 0f));
    }
}
