using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Keeps its body turned towards the first active object with <see cref="targetTag"/> (the ball).</summary>
public class TargetFollowerRotation : Component, IFixedUpdatable, IUpdatable, ILateUpdatable
{
    public string targetTag = "Player";
    public Transform? targetToFollow;
    public EUpdateFunction updateFuction;
    /// <summary>Main rotation offset in degrees (scene setting).</summary>
    public Vector3 mainOffsetValue;
    public Vector3 additionalOffsetValue;
    public bool smoothRotation = true;
    /// <summary>Largest angle in degrees turned in one step when smooth; 0 stops turning.</summary>
    public float speedRotation = 1f;
    public Vector3 directionToTarget;
    public Quaternion targetRotation = Quaternion.Identity;
    private Rigidbody? _rigidbody;

    public Vector3 RotationOffset => mainOffsetValue + additionalOffsetValue;

    protected override void OnCreate()
    {
        targetToFollow = Runtime.FindWithTag(targetTag)?.Transform;
        _rigidbody = GetComponent<Rigidbody>();
    }

    public void UpdateOffset(Vector3 newValue)
    {
        mainOffsetValue = newValue;
        additionalOffsetValue = Vector3.Zero;
    }

    public void AddToOffset(Vector3 newValue) => additionalOffsetValue += newValue;

    void IFixedUpdatable.FixedUpdate() { if (updateFuction == EUpdateFunction.PhysicsStep) TurnStep(); }
    void IUpdatable.Update() { if (updateFuction == EUpdateFunction.Frame) TurnStep(); }
    void ILateUpdatable.LateUpdate() { if (updateFuction == EUpdateFunction.LateFrame) TurnStep(); }

    private void TurnStep()
    {
        if (targetToFollow == null || speedRotation == 0) return;
        var current = _rigidbody != null ? _rigidbody.Rotation : Transform.Rotation;
        var from = _rigidbody != null ? _rigidbody.Position : Transform.Position;
        var d = targetToFollow.Position - from;
        if (d.LengthSquared() < 1e-12f) return;
        directionToTarget = Vector3.Normalize(d);
        // The offset turns in the body's own frame: look rotation first, then the offset.
        var wanted = MathUtil.LookRotation(directionToTarget, Vector3.UnitY) * MathUtil.FromEuler(RotationOffset);
        var result = smoothRotation ? RotateTowards(current, wanted, speedRotation) : wanted;
        targetRotation = result;
        if (_rigidbody != null) _rigidbody.MoveRotation(result);
        else Transform.Rotation = result;
    }

    /// <summary>Turns from <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = Math.Clamp(MathF.Abs(Quaternion.Dot(from, to)), 0f, 1f);
        float angle = 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
        if (angle <= maxDegrees || angle < 1e-4f) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}
