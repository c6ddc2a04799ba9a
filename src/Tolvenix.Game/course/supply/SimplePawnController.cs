using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Environments;
using Tolvenix.Pawns;

namespace Tolvenix;

/// <summary>
/// Pushes its ball every physics step along its heading, or towards the waypoint it has met,
/// while the controller is on, the game runs, and the ball lives and touches something.
/// </summary>
public class SimplePawnController : Component, IFixedUpdatable, ICollisionHandler, ITriggerHandler
{
    public bool isEnabled = true;
    private bool isGrounded;
    private Waypoint? foundWaypoint;
    private MovablePawn? contextPawn;
    private bool subscribedToSpawn;

    public bool IsEnabled => isEnabled;
    public bool IsGrounded => isGrounded;
    public Waypoint? FoundWaypoint => foundWaypoint;

    protected override void OnCreate()
    {
        contextPawn = GetComponent<MovablePawn>();
        MovablePawn.OnSpawnEvent += MovablePawn_OnSpawnEvent;
        subscribedToSpawn = true;
    }

    protected override void OnEnable() => GameState.OnGameOverEvent += GameState_OnGameOverEvent;
    protected override void OnDisable() => GameState.OnGameOverEvent -= GameState_OnGameOverEvent;

    protected override void OnDestroy()
    {
        if (subscribedToSpawn) MovablePawn.OnSpawnEvent -= MovablePawn_OnSpawnEvent;
        subscribedToSpawn = false;
    }

    public void SetEnabled(bool isEnabledValue) => isEnabled = isEnabledValue;

    /// <summary>
    /// A fresh start: no contact yet and no waypoint. The pool hands the same ball out again, and a
    /// waypoint kept from its last life would pull the new ball off its course.
    /// </summary>
    public void Init()
    {
        isGrounded = false;
        foundWaypoint = null;
    }

    void IFixedUpdatable.FixedUpdate()
    {
        if (!isEnabled || GameInstance.IsPaused || contextPawn == null || !contextPawn.IsAlive || !isGrounded) return;
        var state = GameState.InstanceOrNull;
        if (state == null || !state.IsGameCyrcleInProcess) return;

        if (foundWaypoint != null && foundWaypoint.IsReached(Transform))
        {
            var point = foundWaypoint.Position;
            var p = Transform.Position;
            Transform.Position = new Vector3(point.X, p.Y, point.Z);
            foundWaypoint = null;
        }
        var direction = foundWaypoint != null ? foundWaypoint.Position - Transform.Position : Transform.Forward;
        contextPawn.Move(direction);
    }

    public void OnCollisionStay(Collision collision) => isGrounded = collision.ContactCount > 0;
    public void OnCollisionExit(Collision collision) => isGrounded = collision.ContactCount > 0;

    public void OnTriggerEnter(Collider other)
    {
        if (foundWaypoint != null) return;
        foundWaypoint = other.SceneObject.GetComponent<Waypoint>();
    }

    private void MovablePawn_OnSpawnEvent(object aSender) => isGrounded = false;
    private void GameState_OnGameOverEvent(object aSender) => contextPawn?.StopMoving();
}
