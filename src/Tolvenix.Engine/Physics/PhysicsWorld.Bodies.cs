/*
 * Keeps Jitter2's bodies and shapes in step with the live colliders and rigidbodies of the scene.
 * A collider becomes a shape on the nearest live body at or above its object, or gets a static
 * body of its own, so a body that comes or goes makes colliders register again. In a step,
 * SyncStatics and SyncBodiesIn copy moved transforms in before the world steps, and SyncBodiesOut
 * writes poses back after it. The HierarchyVersion stored at each copy tells moves made by code
 * from those made by physics. Bodies of components that leave are parked and reused.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tolvenix.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Registered colliders that sit on a Rigidbody, kept apart from static ones so that a static
    /// trigger tests just these in GatherTriggers.
    /// </summary>
    private readonly List<Collider> _bodyColliders = new();

    private void AddCollider(Collider c)
    {
        if (c.registered) return;
        // Ids start at 1, so 0 means none given yet. A collider keeps its id when it is removed
        // and added again, so a rebuild between steps leaves its pair keys, and with them its
        // running contacts, intact.
        if (c.id == 0) c.id = ++_nextId;
        c.world = this;
        var rb = FindBody(c);
        var scale = c.Transform.LossyScale;
        var shape = BaseShape(c, scale);
        // Scaled but not yet turned: the static body's orientation turns it in one branch, relRot
        // in the other.
        var centre = c.Center * scale;
        if (rb == null)
        {
            if (centre != Vector3.Zero) shape = OffsetShape(c, shape, centre, Quaternion.Identity);
            // A parked body comes back without a shape and with an old pose, so everything below
            // is set again for it as for a new one.
            var body = c.parkedStatic ?? _world.CreateRigidBody();
            c.parkedStatic = null;
            body.Tag = c;
            body.MotionType = MotionType.Static;
            body.Position = c.Transform.Position;
            body.Orientation = c.Transform.Rotation;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.staticBody = body;
            // Static colliders hear of moves through this watcher; attached ones are reached
            // through their body in SyncBodiesIn.
            c.Transform.AddWatcher(c);
        }
        else
        {
            // Pose of the collider in its body's frame: child colliders ride along at their offset.
            var bt = rb.Transform;
            // Undoing the body's rotation takes world offsets into its frame. With the body at
            // (10,0,0) turned 90° about Y and the collider at (10,0,-2) with no centre offset,
            // relPos comes out as (2,0,0).
            var inv = Quaternion.Inverse(bt.Rotation);
            var relRot = Quaternion.Normalize(inv * c.Transform.Rotation);
            var relPos = Vector3.Transform(c.Transform.Position - bt.Position, inv) + Vector3.Transform(centre, relRot);
            // W is the cosine of half the angle, and its sign does not matter because q and -q are
            // the same turn. Turns under about 0.16° and offsets under a millionth of a unit use
            // the plain shape without a wrapper.
            bool turned = MathF.Abs(relRot.W) < 0.999999f;
            if (turned || relPos.LengthSquared() > 1e-12f)
                shape = OffsetShape(c, shape, relPos, turned ? relRot : Quaternion.Identity);
            rb.body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            // Preserve left the mass and inertia alone, so they are worked out here with the new
            // shape included.
            if (!rb.IsKinematic) rb.body.SetMassInertia(rb.Mass);
            rb.colliders.Add(c);
            c.attached = rb;
            _bodyColliders.Add(c);
        }
        c.shape = shape;
        // The shape registered is the one the body holds, wrapper included, because contacts
        // report that shape's id.
        _byShapeId[shape.ShapeId] = c;
        c.syncedScale = scale;
        c.syncedVersion = c.Transform.HierarchyVersion;
        c.registered = true;
        if (c.IsTrigger) _triggers.Add(c);
    }

    /// <summary>
    /// Undoes AddCollider but ends no pairs itself: a pair that is not touched in the next step
    /// gets its exit from CollectChanges. The cached shapes stay for the next AddCollider.
    /// </summary>
    private void RemoveCollider(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        if (c.staticBody != null)
        {
            // Parked rather than removed: Jitter2 cannot take a removed body back, and pooled
            // objects come back often. A destroyed collider's body goes (ComponentDestroyed).
            c.staticBody.RemoveShape(c.shape!, MassInertiaUpdateMode.Preserve);
            c.parkedStatic = c.staticBody;
            c.staticBody = null;
            c.Transform.RemoveWatcher(c);
            // The flag and the queue must agree, or StaticMoved would refuse to queue this
            // collider later.
            if (c.staticDirty) { c.staticDirty = false; _dirtyStatics.Remove(c); }
        }
        else if (c.attached is { body: { } body } rb)
        {
            body.RemoveShape(c.shape!, MassInertiaUpdateMode.Preserve);
            if (!rb.IsKinematic) body.SetMassInertia(rb.Mass);
            // A sleeping body would not react to the loss of a shape that may have been holding it
            // up.
            body.SetActivationState(true);
            rb.colliders.Remove(c);
            _bodyColliders.Remove(c);
        }
        if (c.IsTrigger) _triggers.Remove(c);
        _byShapeId.Remove(c.shape!.ShapeId);
        c.attached = null;
        c.shape = null;
    }

    /// <summary>The collider's shape for a world scale, the one made last time when nothing changed.</summary>
    private static RigidBodyShape BaseShape(Collider c, Vector3 scale)
    {
        if (c.cachedShape != null && c.cachedScale == scale) return c.cachedShape;
        c.cachedShape = c.CreateShape(scale);
        c.cachedScale = scale;
        // The wrapper was built around the old inner shape, so it goes with it.
        c.cachedOffset = c.cachedOffsetInner = null;
        return c.cachedShape;
    }

    /// <summary>
    /// Keeps one wrapper per collider and reuses it only on an exact match of inner shape, position
    /// and rotation, as when a pooled object returns unchanged.
    /// </summary>
    private static RigidBodyShape OffsetShape(Collider c, RigidBodyShape inner, Vector3 position, Quaternion rotation)
    {
        if (c.cachedOffset != null && c.cachedOffsetInner == inner && c.cachedOffsetPosition == position && c.cachedOffsetRotation == rotation)
            return c.cachedOffset;
        var turn = rotation == Quaternion.Identity ? JMatrix.Identity : JMatrix.CreateFromQuaternion(rotation);
        c.cachedOffset = new ColliderOffsetShape(c, inner, position, turn);
        c.cachedOffsetInner = inner;
        c.cachedOffsetPosition = position;
        c.cachedOffsetRotation = rotation;
        return c.cachedOffset;
    }

    /// <summary>The nearest live body on the collider's object or an ancestor.</summary>
    private static Rigidbody? FindBody(Collider c)
    {
        // The search starts at the collider's own object, so a body there wins over one further
        // up. A Rigidbody whose body is null is passed over, which RemoveBody relies on to hand
        // colliders to an outer body.
        for (var o = c.SceneObject; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { body: not null } rb) return rb;
        }
        return null;
    }

    private void AddBody(Rigidbody rb)
    {
        if (rb.body != null) return;
        rb.world = this;
        var body = rb.parkedBody;
        rb.parkedBody = null;
        if (body != null) body.AllowedMotion = MotionAxes.All; // as a fresh body; settings follow
        else body = _world.CreateRigidBody();
        body.Tag = rb;
        body.Position = rb.Transform.Position;
        body.Orientation = rb.Transform.Rotation;
        // Must be set before ApplyBodySettings, which reads it, and before RebindColliders, whose
        // FindBody looks for it.
        rb.body = body;
        ApplyBodySettings(rb);
        body.SetMassInertia(rb.Mass);
        // Restores what RemoveBody saved, so a body switched off and on moves on as before. It
        // follows ApplyBodySettings, which has by then changed a parked body back from static.
        body.Velocity = rb.storedVelocity;
        body.AngularVelocity = rb.storedAngularVelocity;
        rb.syncedVersion = rb.Transform.HierarchyVersion;
        // Makes the next SyncBodiesOut write the pose even if the body is asleep by then.
        rb.wasActive = true;
        _bodies.Add(rb);
        RebindColliders(rb.SceneObject);
    }

    /// <summary>
    /// Order matters: velocities are saved while the body still moves, colliders come off while
    /// rb.body is still set, and only then is it cleared so that FindBody skips it when they are
    /// added again.
    /// </summary>
    private void RemoveBody(Rigidbody rb)
    {
        var body = rb.body;
        if (body == null) return;
        rb.storedVelocity = body.Velocity;
        rb.storedAngularVelocity = body.AngularVelocity;
        // A copy is needed because RemoveCollider takes entries out of rb.colliders.
        _colliderScratch.Clear();
        _colliderScratch.AddRange(rb.colliders);
        foreach (var c in _colliderScratch) RemoveCollider(c);
        // Parked, shapeless and static, for the next time the component goes live.
        body.MotionType = MotionType.Static;
        rb.parkedBody = body;
        rb.body = null;
        rb.hasMovePosition = rb.hasMoveRotation = false;
        _bodies.Remove(rb);
        // Colliders that stay live fall back to an outer body or become static.
        foreach (var c in _colliderScratch)
            if (c.IsActiveAndEnabled && c.IsAlive && !c.SceneObject.destroyRequested && c.SceneObject.ActiveInHierarchy)
                AddCollider(c);
        _colliderScratch.Clear();
    }

    /// <summary>Moves the live colliders under <paramref name="root"/> onto the body that now owns them.</summary>
    private void RebindColliders(SceneObject root)
    {
        _colliderScratch.Clear();
        root.GetComponentsInChildren(_colliderScratch);
        foreach (var c in _colliderScratch)
        {
            // Colliders already on the right body, such as those under a nested Rigidbody, are
            // left alone; null equals null keeps static ones static.
            if (!c.registered || c.attached == FindBody(c)) continue;
            RemoveCollider(c);
            AddCollider(c);
        }
        _colliderScratch.Clear();
    }

    /// <summary>
    /// Needs rb.body to be set. Constraints and mass are applied to dynamic bodies only.
    /// </summary>
    private static void ApplyBodySettings(Rigidbody rb)
    {
        var body = rb.body!;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity && !rb.IsKinematic;
        if (!rb.IsKinematic)
        {
            body.AllowedMotion = ToMotionAxes(rb.Constraints);
            body.SetMassInertia(rb.Mass);
        }
        float dt = rb.Runtime.Time.FixedDeltaTime;
        // With a 0.02 s step, a loss of 0.5 per second becomes 1 - 0.5^0.02, about 0.0138 per
        // step, and fifty such steps leave half the speed.
        body.Damping = (PerStep(rb.LinearDamping, dt), PerStep(rb.AngularDamping, dt));
        body.SetActivationState(true);
    }

    /// <summary>Per-second loss fraction to Jitter2's per-step factor.</summary>
    private static float PerStep(float perSecond, float dt) =>
        perSecond <= 0 ? 0 : perSecond >= 1 ? 1 : 1f - MathF.Pow(1f - perSecond, dt);

    /// <summary>
    /// Starts with all axes free and clears the frozen ones: FreezePositionX with FreezeRotationZ
    /// leaves LinearY, LinearZ, AngularX and AngularY.
    /// </summary>
    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    /// <summary>
    /// Static colliders follow their transform only when it (or an ancestor) changed: a change
    /// queues the collider, so a step costs nothing per unmoved static however large the course.
    /// </summary>
    private void SyncStatics()
    {
        for (int i = 0; i < _dirtyStatics.Count; i++)
        {
            var c = _dirtyStatics[i];
            // Cleared before the rebuild below, so that RemoveCollider does not take the entry out
            // of the list being walked.
            c.staticDirty = false;
            if (c.staticBody == null) continue;
            var t = c.Transform;
            long v = t.HierarchyVersion;
            if (v == c.syncedVersion) continue;
            // Scale is built into the shape, so a change needs a new one; a move or turn only
            // needs the body's pose set.
            if (t.LossyScale != c.syncedScale)
            {
                RemoveCollider(c);
                AddCollider(c);
                continue;
            }
            c.staticBody.Position = t.Position;
            c.staticBody.Orientation = t.Rotation;
            c.syncedVersion = v;
        }
        _dirtyStatics.Clear();
    }

    /// <summary>A static collider's transform changed; it is synced at the next step.</summary>
    internal void StaticMoved(Collider c)
    {
        // The flag keeps a collider in the queue once, however often it moves between steps.
        if (c.staticDirty || c.staticBody == null) return;
        c.staticDirty = true;
        _dirtyStatics.Add(c);
    }

    /// <summary>
    /// Teleports come first, so a pending move overrides the transform's pose.
    /// </summary>
    private void SyncBodiesIn(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.body!;
            var t = rb.Transform;
            if (t.HierarchyVersion != rb.syncedVersion)
            {
                // Code moved the object: teleport. Velocity is kept; the caller zeroes it if wanted.
                body.Position = t.Position;
                body.Orientation = t.Rotation;
                // Only collected here: a rebuild removes from and adds to rb.colliders, which this
                // loop is walking.
                foreach (var c in rb.colliders)
                    if (c.Transform.LossyScale != c.syncedScale) { _pendingRebuild.Add(c); }
                rb.syncedVersion = t.HierarchyVersion;
            }
            if (rb.hasMovePosition)
            {
                // A target 0.1 units away with a 0.02 s step gives 5 units per second. The flag
                // stays set so that SyncBodiesOut knows to put the velocity back; a dynamic body
                // jumps at once and clears it.
                if (rb.IsKinematic) body.Velocity = (rb.pendingMovePosition - (Vector3)body.Position) / dt;
                else { body.Position = rb.pendingMovePosition; rb.hasMovePosition = false; }
                body.SetActivationState(true);
            }
            if (rb.hasMoveRotation)
            {
                if (rb.IsKinematic) body.AngularVelocity = AngularVelocityTo(body.Orientation, rb.pendingMoveRotation, dt);
                else { body.Orientation = rb.pendingMoveRotation; rb.hasMoveRotation = false; }
                body.SetActivationState(true);
            }
        }
        if (_pendingRebuild.Count > 0)
        {
            foreach (var c in _pendingRebuild) ColliderShapeChanged(c);
            _pendingRebuild.Clear();
        }
    }

    private readonly List<Collider> _pendingRebuild = new();

    /// <summary>
    /// The constant angular velocity that turns one orientation into the other within dt.
    /// </summary>
    private static Vector3 AngularVelocityTo(Quaternion from, Quaternion to, float dt)
    {
        var d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        // Takes the shorter way round: a turn of 270° becomes 90° about the opposite axis.
        if (d.W < 0) d = -d;
        float sinHalf = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        // With almost no turn there is no usable axis, and the division below would blow up.
        if (sinHalf < 1e-7f) return Vector3.Zero;
        // For a quarter turn both arguments are about 0.707, giving 1.571 rad, or about 78.5 rad/s
        // over 0.02 s.
        float angle = 2f * MathF.Atan2(sinHalf, d.W);
        return new Vector3(d.X, d.Y, d.Z) / sinHalf * (angle / dt);
    }

    private void SyncBodiesOut()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.body!;
            // A kinematic move ran as a velocity for one step (so riders are carried); the body
            // lands on the target up to rounding. Snapping the pose would drop its contacts.
            if (rb.hasMovePosition) { body.Velocity = rb.storedVelocity; rb.hasMovePosition = false; }
            if (rb.hasMoveRotation) { body.AngularVelocity = rb.storedAngularVelocity; rb.hasMoveRotation = false; }
            bool active = body.IsActive;
            // A body that has just fallen asleep is written once more, so its transform gets the
            // resting pose; after that it costs nothing.
            if (!active && !rb.wasActive) continue;
            rb.wasActive = active;
            var t = rb.Transform;
            t.SetPoseFromPhysics(body.Position, body.Orientation);
            // Taken after the write, so that SyncBodiesIn does not mistake physics' own move for a
            // teleport.
            rb.syncedVersion = t.HierarchyVersion;
        }
    }
}
