using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tolvenix.Engine;

/// <summary>
/// Keeps spheres rolling smoothly over floors made of separate static boxes.
/// </summary>
/// <remarks>
/// At the seam between two boxes the narrow phase reports contacts with the boxes' edges,
/// tilted by up to about 13 degrees, and a rolling ball hops. For a sphere whose centre is
/// above a box's top face, the contact is replaced by a straight one under the centre; a
/// contact with the edge of a box the centre is not over is dropped when a neighbouring box
/// with a top face at the same height lies under the centre (it carries the ball). At the real
/// edge of a floor nothing is changed, so balls still roll off. Every tile stays its own
/// collider for contacts and ray casts.
/// </remarks>
internal sealed class FloorSeamFilter(World world) : INarrowPhaseFilter
{
    private const float Tolerance = 1e-4f;
    private const float Level = 1e-3f;
    private readonly List<IDynamicTreeProxy> _scratch = new();

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        bool sphereIsA;
        if (IsSphere(shapeA, out var centre, out float radius) && IsFloorBox(shapeB)) sphereIsA = true;
        else if (IsSphere(shapeB, out centre, out radius) && IsFloorBox(shapeA)) sphereIsA = false;
        else return true;

        var box = sphereIsA ? shapeB : shapeA;
        if (!TopFace(box, centre, out var up, out float height, out bool over)) return true;
        if (height < 0) return true; // centre below the top face: a side contact, leave it
        if (!over) return !NeighbourCarries(box, centre - up * height);

        var face = centre - up * height;
        var onSphere = centre - up * radius;
        penetration = radius - height;
        if (sphereIsA) { pointA = onSphere; pointB = face; normal = -up; }
        else { pointA = face; pointB = onSphere; normal = up; }
        return true;
    }

    private static bool IsSphere(RigidBodyShape shape, out Vector3 centre, out float radius)
    {
        var body = shape.RigidBody;
        switch (shape)
        {
            case ColliderSphereShape s:
                centre = body.Position; radius = s.Radius;
                return true;
            case ColliderOffsetShape { OriginalShape: ColliderSphereShape s2 } o:
                centre = (Vector3)body.Position + Vector3.Transform(o.Translation, (Quaternion)body.Orientation);
                radius = s2.Radius;
                return true;
        }
        centre = default; radius = 0;
        return false;
    }

    private static bool IsFloorBox(RigidBodyShape shape) =>
        shape.RigidBody.MotionType == Jitter2.Dynamics.MotionType.Static
        && shape is ColliderBoxShape or ColliderOffsetShape { OriginalShape: ColliderBoxShape };

    /// <summary>
    /// The box face that looks most nearly up: its outward normal, the signed height of
    /// <paramref name="point"/> above it and whether the point lies over the face.
    /// False for a box tilted too far to be a floor.
    /// </summary>
    private static bool TopFace(RigidBodyShape shape, Vector3 point, out Vector3 up, out float height, out bool over)
    {
        var body = shape.RigidBody;
        var rot = (Quaternion)body.Orientation;
        Vector3 centre = body.Position;
        JVector size;
        bool straight = rot == Quaternion.Identity;
        if (shape is ColliderOffsetShape o)
        {
            centre += straight ? (Vector3)o.Translation : Vector3.Transform(o.Translation, rot);
            size = ((BoxShape)o.OriginalShape).Size;
        }
        else size = ((BoxShape)shape).Size;
        var half = (Vector3)size * 0.5f;
        if (straight)
        {
            // Nearly every tile stands unturned: its top is +y, with no rotation to undo (the
            // same numbers the general case gives for the identity, without its arithmetic).
            var d = point - centre;
            up = Vector3.UnitY;
            height = d.Y - half.Y;
            over = MathF.Abs(d.Z) <= half.Z + Tolerance && MathF.Abs(d.X) <= half.X + Tolerance;
            return true;
        }
        var local = Vector3.Transform(point - centre, Quaternion.Conjugate(rot));
        var localUp = Vector3.Transform(Vector3.UnitY, Quaternion.Conjugate(rot));
        var a = Vector3.Abs(localUp);
        int axis = a.X > a.Y ? (a.X > a.Z ? 0 : 2) : (a.Y > a.Z ? 1 : 2);
        float s = localUp[axis] >= 0 ? 1f : -1f;
        up = default; height = 0; over = false;
        if (a[axis] < 0.999f) return false;
        var faceNormal = Vector3.Zero;
        faceNormal[axis] = s;
        up = Vector3.Transform(faceNormal, rot);
        height = local[axis] * s - half[axis];
        int u = (axis + 1) % 3, v = (axis + 2) % 3;
        over = MathF.Abs(local[u]) <= half[u] + Tolerance && MathF.Abs(local[v]) <= half[v] + Tolerance;
        return true;
    }

    /// <summary>Whether another static floor box with its top at the same level lies under <paramref name="facePoint"/>.</summary>
    private bool NeighbourCarries(RigidBodyShape self, Vector3 facePoint)
    {
        _scratch.Clear();
        var e = new JVector(0.01f, 0.01f, 0.01f);
        var query = new JBoundingBox(facePoint - (Vector3)e, facePoint + (Vector3)e);
        world.DynamicTree.Query(_scratch, query);
        bool found = false;
        foreach (var proxy in _scratch)
        {
            if (proxy == self || proxy is not RigidBodyShape other || !IsFloorBox(other)) continue;
            if (other is IColliderShape { Owner.IsTrigger: true }) continue;
            if (!TopFace(other, facePoint, out _, out float h, out bool over) || !over) continue;
            if (MathF.Abs(h) <= Level) { found = true; break; }
        }
        _scratch.Clear();
        return found;
    }
}
