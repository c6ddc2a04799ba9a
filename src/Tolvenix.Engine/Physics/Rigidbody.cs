using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tolvenix.Engine;

/// <summary>
/// Makes its object (and the colliders on it and its children) a moving body: dynamic, or
/// kinematic when <see cref="IsKinematic"/> (moved only by <see cref="MovePosition"/>,
/// <see cref="MoveRotation"/> and its velocity, carrying what rests on it).
/// </summary>
/// <remarks>
/// After every physics step the body writes its pose to the transform. Setting the transform's
/// position or rotation from code teleports the body at the next step and keeps its velocity;
/// set <see cref="Velocity"/> to zero as well for a clean restart. Damping is per second of
/// simulated time; the defaults are low so a rolling ball keeps its speed.
/// </remarks>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;
    private float _mass = 1f;
    private bool _useGravity = true;
    private RigidbodyConstraints _constraints;
    private float _linearDamping;
    private float _angularDamping;

    internal PhysicsWorld? world;
    internal JBody? body;
    /// <summary>The Jitter2 body kept, shapeless and static, while the component is not live (pooled objects).</summary>
    internal JBody? parkedBody;
    internal Vector3 storedVelocity;
    internal Vector3 storedAngularVelocity;
    internal bool wasActive;
    internal long syncedVersion = -1;
    internal bool hasMovePosition;
    internal Vector3 pendingMovePosition;
    internal bool hasMoveRotation;
    internal Quaternion pendingMoveRotation;
    internal readonly List<Collider> colliders = new();

    public bool IsKinematic { get => _isKinematic; set { if (_isKinematic == value) return; _isKinematic = value; world?.BodySettingsChanged(this); } }

    /// <summary>Mass in kilograms; spread over the body's colliders by their volume.</summary>
    public float Mass { get => _mass; set { value = MathF.Max(value, 1e-4f); if (_mass == value) return; _mass = value; world?.BodyMassChanged(this); } }

    public bool UseGravity { get => _useGravity; set { if (_useGravity == value) return; _useGravity = value; world?.BodySettingsChanged(this); } }

    public RigidbodyConstraints Constraints { get => _constraints; set { if (_constraints == value) return; _constraints = value; world?.BodySettingsChanged(this); } }

    /// <summary>Fraction of linear speed lost per second (0 = none).</summary>
    public float LinearDamping { get => _linearDamping; set { _linearDamping = Math.Clamp(value, 0f, 1f); world?.BodySettingsChanged(this); } }

    /// <summary>Fraction of angular speed lost per second (0 = none).</summary>
    public float AngularDamping { get => _angularDamping; set { _angularDamping = Math.Clamp(value, 0f, 1f); world?.BodySettingsChanged(this); } }

    /// <summary>Linear velocity in units per second, world space.</summary>
    public Vector3 Velocity
    {
        get => body != null ? (Vector3)body.Velocity : storedVelocity;
        set
        {
            storedVelocity = value;
            if (body == null) return;
            body.Velocity = value;
            if (value != Vector3.Zero) body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => body != null ? (Vector3)body.AngularVelocity : storedAngularVelocity;
        set
        {
            storedAngularVelocity = value;
            if (body == null) return;
            body.AngularVelocity = value;
            if (value != Vector3.Zero) body.SetActivationState(true);
        }
    }

    /// <summary>World position of the body (its object's position).</summary>
    public Vector3 Position => body != null ? (Vector3)body.Position : Transform.Position;
    public Quaternion Rotation => body != null ? (Quaternion)body.Orientation : Transform.Rotation;

    /// <summary>False while the body sleeps (at rest, not simulated until something wakes it).</summary>
    public bool IsSleeping => body != null && !body.IsActive;

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next physics step. A kinematic
    /// body sweeps there (pushing and carrying others); a dynamic one is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        hasMovePosition = true;
        pendingMovePosition = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> during the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        hasMoveRotation = true;
        pendingMoveRotation = Quaternion.Normalize(rotation);
    }

    public void AddForce(Vector3 force)
    {
        if (body == null) return;
        var f = (Jitter2.LinearMath.JVector)force;
        body.AddForce(f, true);
    }

    /// <summary>Changes the velocity at once by <paramref name="impulse"/> / mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (body == null) { storedVelocity += impulse / _mass; return; }
        var i = (Jitter2.LinearMath.JVector)impulse;
        body.ApplyImpulse(i, true);
    }

    public void WakeUp() => body?.SetActivationState(true);
    public void Sleep() => body?.SetActivationState(false);

    protected internal override void OnCreate() => Runtime.Physics();
}
