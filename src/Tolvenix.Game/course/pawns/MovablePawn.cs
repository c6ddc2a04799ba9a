using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix.Pawns;

/// <summary>
/// The ball: a body with a solid collider that its controller pushes along the course. It dies
/// once per life on contact with a dangerous tag or in a death zone, and lives again on <see cref="Init"/>.
/// </summary>
public class MovablePawn : Component, ICollisionHandler
{
    /// <summary>Raised at the end of <see cref="Init"/>; sender: the ball.</summary>
    [field: ThreadStatic] public static event MovablePawnEventHandle? OnSpawnEvent;
    /// <summary>Raised by <see cref="Die"/>; sender: the ball.</summary>
    [field: ThreadStatic] public static event MovablePawnEventHandle? OnDiedEvent;

    private bool _isAlive;
    /// <summary>Rolling speed in units per second and the cap on the body's speed while pushed.</summary>
    public float movementSpeed = 2f;
    public List<string> dangerObjectsTagList = new() { "Obstacles", "Walls" };
    public BallChunksSystem? chunksSystem;
    /// <summary>The intact ball's visible mesh.</summary>
    public SceneObject? mainMesh;
    public Trail? trailRenderer;
    private Collider? _contextCollider;
    private Rigidbody? _contextRigidbody;

    /// <summary>Whether the ball lives (not whether its component exists: that is <see cref="Component.IsAlive"/>).</summary>
    public new bool IsAlive => _isAlive;
    public bool IsMoving => _contextRigidbody != null && _contextRigidbody.Velocity.Length() > 0.1f;
    public Rigidbody? Body => _contextRigidbody;

    protected override void OnCreate()
    {
        _contextCollider = GetComponent<Collider>();
        _contextRigidbody = GetComponent<Rigidbody>();
        chunksSystem ??= SceneObject.GetComponentInChildren<BallChunksSystem>(includeInactive: true);
        trailRenderer ??= SceneObject.GetComponentInChildren<Trail>(includeInactive: true);
        if (_contextCollider != null) _contextCollider.IsTrigger = false;
    }

    public void Init()
    {
        _isAlive = true;
        _deathPending = false;
        UpdateView();
        OnSpawnEvent?.Invoke(this);
    }

    /// <summary>One physics step of rolling along <paramref name="inDirection"/> (its vertical part is dropped).</summary>
    public void Move(Vector3 inDirection)
    {
        if (_contextRigidbody == null) return;
        if ((inDirection - Vector3.Zero).LengthSquared() < 1e-10f) return;
        var state = GameState.InstanceOrNull(Runtime);
        if (state == null || !state.IsGameCyrcleInProcess) return;

        var flat = new Vector3(inDirection.X, 0, inDirection.Z);
        float len = flat.Length();
        var dir = len > 1e-6f ? flat / len : Vector3.Zero;
        _contextRigidbody.MovePosition(Transform.Position + dir * movementSpeed * Time.FixedDeltaTime);
        var v = _contextRigidbody.Velocity;
        float speed = v.Length();
        if (speed > movementSpeed) _contextRigidbody.Velocity = v / speed * movementSpeed;
    }

    public void StopMoving()
    {
        if (_contextRigidbody == null) return;
        _contextRigidbody.Velocity = Vector3.Zero;
        _contextRigidbody.AngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// The ball is lost. Called from a physics callback (a wall, a death zone), only the flag
    /// changes at once, so the step's other callbacks see a dead ball; the rest (the view, the
    /// event and all that follows it) runs once the fixed step is over, outside the physics step.
    /// </summary>
    public void Die()
    {
        if (!_isAlive) return;
        _isAlive = false;
        _deathPending = true;
        Runtime.AfterFixedStep(_finishDeath ??= FinishDeath);
    }

    private bool _deathPending;
    private Action? _finishDeath;

    private void FinishDeath()
    {
        // A new life began before the step ended (nothing does so today): that life stands.
        if (!_deathPending || _isAlive) { _deathPending = false; return; }
        _deathPending = false;
        UpdateView();
        OnDiedEvent?.Invoke(this);
        if (!ReferenceEquals(_deadLineName, SceneObject.Name)) { _deadLineName = SceneObject.Name; _deadLine = "MovablePawn " + _deadLineName + " is dead"; }
        Debug.Log(_deadLine!);
    }

    // The log line of a loss, made once per name: a loss allocates nothing of its own.
    private string? _deadLine, _deadLineName;

    public void UpdateView()
    {
        mainMesh?.SetActive(_isAlive);
        if (_contextCollider != null) _contextCollider.Enabled = _isAlive;
        if (_contextRigidbody != null)
        {
            _contextRigidbody.IsKinematic = !_isAlive;
            // A kinematic body goes on moving by its velocity: a dead ball must stay where it died.
            if (!_isAlive) StopMoving();
        }
        chunksSystem?.SetChunksEnabled(!_isAlive);
        trailRenderer?.Clear();
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (dangerObjectsTagList.Contains(collision.SceneObject.Tag)) Die();
    }
}
