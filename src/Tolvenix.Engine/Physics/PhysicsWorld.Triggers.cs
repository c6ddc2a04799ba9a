using Jitter2.Collision;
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
            var shape = trigger.shape!;
            if (trigger.attached == null)
            {
                // A static trigger can only meet colliders on bodies: test those directly
                // instead of walking the tree full of tiles.
                var box = shape.WorldBoundingBox;
                for (int i = 0; i < _bodyColliders.Count; i++)
                {
                    var other = _bodyColliders[i];
                    var otherBox = other.shape!.WorldBoundingBox;
                    if (!JBoundingBox.Disjoint(box, otherBox)) TestOverlap(trigger, other);
                }
                continue;
            }
            _overlapScratch.Clear();
            var query = shape.WorldBoundingBox;
            _world.DynamicTree.Query(_overlapScratch, query);
            for (int i = 0; i < _overlapScratch.Count; i++)
            {
                if (_overlapScratch[i] is not IColliderShape { Owner: var other }) continue;
                if (other.IsTrigger && (other.attached == null || other.id < trigger.id)) continue; // reported from the other side
                TestOverlap(trigger, other);
            }
        }
        _overlapScratch.Clear();
        CollectChanges(_triggerPairs, _triggerList, EventKind.TriggerEnter, null, EventKind.TriggerExit);
    }

    private void TestOverlap(Collider trigger, Collider other)
    {
        if (other == trigger || !other.registered) return;
        var shapeA = trigger.shape!;
        var shapeB = other.shape!;
        var bodyA = shapeA.RigidBody;
        var bodyB = shapeB.RigidBody;
        if (bodyA == bodyB) return;
        if (trigger.attached == null && other.attached == null) return; // two static volumes never report
        var oriA = bodyA.Orientation; var posA = bodyA.Position;
        var oriB = bodyB.Orientation; var posB = bodyB.Position;
        if (!NarrowPhase.Overlap(shapeA, shapeB, oriA, oriB, posA, posB)) return;
        Touch(_triggerPairs, _triggerList, trigger, other);
    }

    /// <summary>Triggers push nothing: their pairs never reach the narrow phase.</summary>
    private sealed class TriggerPairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            !(proxyA is IColliderShape { Owner.IsTrigger: true } || proxyB is IColliderShape { Owner.IsTrigger: true });
    }
}
