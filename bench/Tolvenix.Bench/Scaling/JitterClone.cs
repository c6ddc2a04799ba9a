using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Tolvenix.Engine;

namespace Tolvenix.Bench.Scaling;

/// <summary>
/// A bare Jitter2 world made from a dump of the engine's: every body with its pose, motion,
/// damping, mass and shapes, the same settings and the same two filters (trigger pairs kept
/// out of the broad phase, the floor-seam contact filter), so stepping it is the physics work
/// of the engine's world without the engine around it.
/// </summary>
internal static class JitterClone
{
    public static World Of(World source)
    {
        var world = new World
        {
            SolveMode = source.SolveMode,
            SubstepCount = source.SubstepCount,
            Gravity = source.Gravity,
            BroadPhaseFilter = new TriggerPairs(),
        };
        world.NarrowPhaseFilter = new FloorSeamFilter(world);
        foreach (var src in source.RigidBodies)
        {
            // Shapeless bodies are the engine's parked ones (pooled objects switched off): they take no part.
            if (src == source.NullBody || src.Shapes.Count == 0) continue;
            var b = world.CreateRigidBody();
            b.Tag = src.Tag;
            b.Position = src.Position;
            b.Orientation = src.Orientation;
            foreach (var shape in src.Shapes) b.AddShape(Copy(shape), MassInertiaUpdateMode.Preserve);
            b.MotionType = src.MotionType;
            if (src.MotionType == MotionType.Dynamic)
            {
                b.SetMassInertia(src.Mass);
                b.AllowedMotion = src.AllowedMotion;
                b.AffectedByGravity = src.AffectedByGravity;
            }
            else b.AffectedByGravity = false;
            b.Damping = src.Damping;
            if (src.MotionType != MotionType.Static)
            {
                b.Velocity = src.Velocity;
                b.AngularVelocity = src.AngularVelocity;
            }
            b.SetActivationState(src.IsActive);
        }
        return world;
    }

    private static RigidBodyShape Copy(RigidBodyShape s) => s switch
    {
        ColliderBoxShape b => new ColliderBoxShape(b.Owner, b.Size),
        ColliderSphereShape sp => new ColliderSphereShape(sp.Owner, sp.Radius),
        ColliderCapsuleShape c => new ColliderCapsuleShape(c.Owner, c.Radius, c.Length),
        ColliderCylinderShape cy => new ColliderCylinderShape(cy.Owner, cy.Radius, cy.Height),
        ColliderOffsetShape o => new ColliderOffsetShape(o.Owner, Copy(o.OriginalShape), o.Translation, o.Transformation),
        _ => throw new NotSupportedException("shape " + s.GetType().Name),
    };

    private sealed class TriggerPairs : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
            !(a is IColliderShape { Owner.IsTrigger: true } || b is IColliderShape { Owner.IsTrigger: true });
    }
}
