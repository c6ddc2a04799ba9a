using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix.Environments;

/// <summary>A point a ball steers to once it has entered the volume; reports when it is reached.</summary>
public class Waypoint : Component
{
    public event WaypointEventHandler? OnReachedEvent;

    /// <summary>The point to steer to; the waypoint itself when not set.</summary>
    public Transform? targetTransform;
    /// <summary>Reach radius in units, measured horizontally and strictly.</summary>
    public float minDistanceToReach = 1f;

    public Transform TargetTransform => targetTransform ?? Transform;
    public Vector3 Position => TargetTransform.Position;

    protected override void OnCreate()
    {
        targetTransform ??= Transform;
        var collider = GetComponent<Collider>();
        if (collider != null) collider.IsTrigger = true;
    }

    public bool IsReached(Transform otherTransform)
    {
        var a = Position;
        var b = otherTransform.Position;
        a.Y = 0;
        b.Y = 0;
        if (Vector3.Distance(a, b) < minDistanceToReach)
        {
            OnReachedEvent?.Invoke(this, otherTransform);
            return true;
        }
        return false;
    }
}
