using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tolvenix.Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _overlapScratch = new();

    /// <summary>
    /// Trigger overlaps by our own query after the step. Jitter2's broad phase skips pairs whose
    /// bodies both sleep, so "no contact this step" would be a false exit for a ball at rest in
    /// a trigger; the dynamic tree and an overlap test see every shape, asleep or not.
    /// </summary>
    private void GatherTriggers()
    {
        for (int t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            var shapeA = trigger.shape!;
            var bodyA = shapeA.RigidBody;
            _overlapScratch.Clear();
            var box = shapeA.WorldBoundingBox;
            _world.DynamicTree.Query(_overlapScratch, box);
            for (int i = 0; i < _overlapScratch.Count; i++)
            {
                if (_overlapScratch[i] is not RigidBodyShape shapeB || shapeB is not IColliderShape { Owner: var other }) continue;
                if (other == trigger || !other.registered) continue;
                var bodyB = shapeB.RigidBody;
                if (bodyA == bodyB) continue;
                // Two static volumes never report; two triggers report once.
                if (trigger.attached == null && other.attached == null) continue;
                if (other.IsTrigger && other.id < trigger.id) continue;
                var oriA = bodyA.Orientation; var posA = bodyA.Position;
                var oriB = bodyB.Orientation; var posB = bodyB.Position;
                if (!NarrowPhase.Overlap(shapeA, shapeB, oriA, oriB, posA, posB)) continue;
                Touch(_triggerPairs, _triggerList, trigger, other);
            }
        }
        _overlapScratch.Clear();
        CollectChanges(_triggerPairs, _triggerList, EventKind.TriggerEnter, null, EventKind.TriggerExit);
    }

    /// <summary>Triggers push nothing: their pairs never reach the narrow phase.</summary>
    private sealed class TriggerPairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            !(proxyA is IColliderShape { Owner.IsTrigger: true } || proxyB is IColliderShape { Owner.IsTrigger: true });
    }
}
