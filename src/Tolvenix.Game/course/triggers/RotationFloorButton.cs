/*
 * Turns a body when the waypoint on the same object reports it reached, not when it enters the
 * trigger. Entry only records the body; SimplePawnController's physics step then calls
 * Waypoint.IsReached, whose event leads here. The controller reads the ball's forward direction
 * after that call, so the new heading applies in the same step.
 */
using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix.Environments;

/// <summary>A floor arrow: a body that reaches its waypoint leaves it heading along the arrow.</summary>
public class RotationFloorButton : Component, ITriggerHandler
{
    public List<string> ignoreTagsList = new();
    /// <summary>Its forward direction is the heading given to a passing body.</summary>
    public Transform? arrowDirection;
    private List<Transform>? transformInsideList;
    private Collider? contextCollider;
    private Waypoint? contextWaypoint;

    protected override void OnCreate()
    {
        contextCollider = GetComponent<Collider>();
        if (contextCollider != null) contextCollider.IsTrigger = true;
        contextWaypoint = GetComponent<Waypoint>();
        transformInsideList = new List<Transform>();
    }

    protected override void OnEnable()
    {
        // OnCreate has to find the waypoint first; without one the arrow turns nothing.
        if (contextWaypoint != null) contextWaypoint.OnReachedEvent += Waypoint_OnReachedEvent;
    }

    protected override void OnDisable()
    {
        if (contextWaypoint != null) contextWaypoint.OnReachedEvent -= Waypoint_OnReachedEvent;
    }

    public void OnTriggerEnter(Collider other)
    {
        var body = other.Transform;
        if (ignoreTagsList.Contains(other.SceneObject.Tag) || transformInsideList!.Contains(body)) return;
        transformInsideList.Add(body);
    }

    private void Waypoint_OnReachedEvent(object aSender, Transform otherTransform)
    {
        // Remove both checks and consumes the entry, so one recorded entry gives at most one turn.
        if (transformInsideList == null || !transformInsideList.Remove(otherTransform)) return;
        var forward = (arrowDirection ?? Transform).Forward;
        otherTransform.Rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
    }
}
