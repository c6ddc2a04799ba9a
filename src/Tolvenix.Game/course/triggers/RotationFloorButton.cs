using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix.Environments;

/// <summary>A floor arrow: a body that reaches its waypoint leaves it heading along the arrow.</summary>
public class RotationFloorButton : Component, ITriggerHandler
{
    public List<string> ignoreTagsList = new();
    /// <summary>Its forward direction is the heading given to a passing body.</summary>
    public Transform? arrowDirection;
    private List<Transform>? _transformInsideList;
    private Collider? _contextCollider;
    private Waypoint? _contextWaypoint;

    protected override void OnCreate()
    {
        _contextCollider = GetComponent<Collider>();
        if (_contextCollider != null) _contextCollider.IsTrigger = true;
        _contextWaypoint = GetComponent<Waypoint>();
        _transformInsideList = new List<Transform>();
    }

    protected override void OnEnable()
    {
        if (_contextWaypoint != null) _contextWaypoint.OnReachedEvent += Waypoint_OnReachedEvent;
    }

    protected override void OnDisable()
    {
        if (_contextWaypoint != null) _contextWaypoint.OnReachedEvent -= Waypoint_OnReachedEvent;
    }

    public void OnTriggerEnter(Collider other)
    {
        var body = other.Transform;
        if (ignoreTagsList.Contains(other.SceneObject.Tag) || _transformInsideList!.Contains(body)) return;
        _transformInsideList.Add(body);
    }

    private void Waypoint_OnReachedEvent(object aSender, Transform otherTransform)
    {
        if (_transformInsideList == null || !_transformInsideList.Remove(otherTransform)) return;
        var forward = (arrowDirection ?? Transform).Forward;
        otherTransform.Rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
    }
}
