using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tolvenix.Engine;

/// <summary>
/// A collision volume on a scene object. Without a <see cref="Rigidbody"/> on the object or an
/// ancestor it is static; otherwise it moves with that body. A trigger reports overlaps
/// through <see cref="ITriggerHandler"/> and pushes nothing.
/// </summary>
/// <remarks>
/// The collider follows its object's transform: position, rotation and world (lossy) scale.
/// It takes part in physics while it is live (object active in the hierarchy and enabled).
/// </remarks>
public abstract class Collider : Component, ITransformWatcher
{
    private Vector3 _center;
    private bool _isTrigger;

    // World bookkeeping, owned by PhysicsWorld.
    internal PhysicsWorld? world;
    internal int id;
    internal RigidBodyShape? shape;
    internal JBody? staticBody;
    internal Rigidbody? attached;
    internal long syncedVersion = -1;
    internal Vector3 syncedScale;
    internal bool registered;
    internal bool staticDirty;
    // Kept while not live so that a pooled object going live again allocates nothing.
    internal JBody? parkedStatic;
    internal RigidBodyShape? cachedShape;
    internal Vector3 cachedScale;
    internal RigidBodyShape? cachedOffset;
    internal RigidBodyShape? cachedOffsetInner;
    internal Vector3 cachedOffsetPosition;
    internal Quaternion cachedOffsetRotation;
    // Whether a component of the object (or of its body's object) handles contact stays, and
    // the component lists that answer was read from.
    internal bool wantsStay;
    internal int staySelfVersion = -1, stayBodyVersion = -1;
    internal SceneObject? stayBodyObject;

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center { get => _center; set { if (_center == value) return; _center = value; ShapeChanged(); } }

    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger == value) return; _isTrigger = value; ShapeChanged(); } }

    /// <summary>The body this collider moves with, none for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => registered ? attached : SceneObject.GetComponentInParent<Rigidbody>();

    protected internal override void OnCreate() => Runtime.Physics();

    void ITransformWatcher.TransformChanged() => world?.StaticMoved(this);

    /// <summary>Rebuilds the physics shape after a change of size, centre or trigger flag.</summary>
    protected void ShapeChanged() => world?.ColliderShapeChanged(this);

    /// <summary>The unscaled-axis shape for a world scale of <paramref name="scale"/>, centred on the origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);
}
