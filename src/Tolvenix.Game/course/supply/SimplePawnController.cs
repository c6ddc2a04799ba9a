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
    private bool _isGrounded;
    private Waypoint? _foundWaypoint;
    private MovablePawn? _contextPawn;
    private bool _subscribedToSpawn;

    public bool IsEnabled => isEnabled;
    public bool IsGrounded => _isGrounded;
    public Waypoint? FoundWaypoint => _foundWaypoint;

    protected override void OnCreate()
    {
        _contextPawn = GetComponent<MovablePawn>();
        MovablePawn.OnSpawnEvent += MovablePawn_OnSpawnEvent;
        _subscribedToSpawn = true;
    }

    protected override void OnEnable() => GameState.OnGameOverEvent += GameState_OnGameOverEvent;
    protected override void OnDisable() => GameState.OnGameOverEvent -= GameState_OnGameOverEvent;

    protected override void OnDestroy()
    {
        if (_subscribedToSpawn) MovablePawn.OnSpawnEvent -= MovablePawn_OnSpawnEvent;
        _subscribedToSpawn = false;
    }

    /// <summary>
    /// Fixed-step time at which this ball first rolled since it came out of the tube (the start
    /// of the step that first moved it, once it stood on the floor), or -1 while it has not: the
    /// start of the time a pass is measured by. Fixed-step time, because the ball moves in fixed
    /// steps: a frame too long for its steps (a slow machine, fast-forward on one) must not count
    /// time the ball did not roll.
    /// </summary>
    public double RollingSince { get; private set; } = -1;

    public void SetEnabled(bool isEnabledValue) => isEnabled = isEnabledValue;

    /// <summary>
    /// A fresh start: no contact yet and no waypoint. The pool hands the same ball out again, and a
    /// waypoint kept from its last life would pull the new ball off its course.
    /// </summary>
    public void Init()
    {
        _isGrounded = false;
        _foundWaypoint = null;
        RollingSince = -1;
    }

    void IFixedUpdatable.FixedUpdate()
    {
        if (!isEnabled || GameInstance.IsPaused || _contextPawn == null || !_contextPawn.IsAlive || !_isGrounded) return;
        var state = GameState.InstanceOrNull(Runtime);
        if (state == null || !state.IsGameCyrcleInProcess) return;

        if (_foundWaypoint != null && _foundWaypoint.IsReached(Transform))
        {
            var point = _foundWaypoint.Position;
            var p = Transform.Position;
            Transform.Position = new Vector3(point.X, p.Y, point.Z);
            _foundWaypoint = null;
        }
        if (RollingSince < 0) RollingSince = Time.FixedTimeAsDouble - Time.FixedDeltaTime;
        var direction = _foundWaypoint != null ? _foundWaypoint.Position - Transform.Position : Transform.Forward;
        _contextPawn.Move(direction);
    }

    public void OnCollisionStay(Collision collision) => _isGrounded = collision.ContactCount > 0;
    public void OnCollisionExit(Collision collision) => _isGrounded = collision.ContactCount > 0;

    public void OnTriggerEnter(Collider other)
    {
        if (_foundWaypoint != null) return;
        _foundWaypoint = other.SceneObject.GetComponent<Waypoint>();
    }

    private void MovablePawn_OnSpawnEvent(object aSender) => _isGrounded = false;
    private void GameState_OnGameOverEvent(object aSender) => _contextPawn?.StopMoving();
}
