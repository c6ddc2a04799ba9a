using Tolvenix.Engine;

namespace Tolvenix.Environments.Obstacles;

/// <summary>A stone that rolls straight ahead every physics step until it touches a danger tag.</summary>
public class RollingStoneObtacle : Component, IFixedUpdatable, ICollisionHandler
{
    [field: ThreadStatic] public static event RollingStoneObtacleEventHandler? OnCollisionEvent;

    public List<string> dangerTags = new() { "Walls" };
    /// <summary>Forward speed in units per second.</summary>
    public float rollingSpeed = 1f;
    private Collider? _contextCollider;
    private Rigidbody? _contextRigidbody;

    protected override void OnCreate()
    {
        _contextCollider = GetComponent<Collider>();
        _contextRigidbody = GetComponent<Rigidbody>();
        if (_contextCollider != null) _contextCollider.IsTrigger = false;
    }

    // Stones ignore the pause flag on purpose: they are part of the scenery's motion.
    // The step starts from the transform, not the body: a stone handed out again is put at the
    // spawn point through its transform, and its body still stands where the wall took it back
    // until the next physics step; a move from there would put the stone back at the wall.
    void IFixedUpdatable.FixedUpdate()
    {
        if (_contextRigidbody == null) return;
        _contextRigidbody.MovePosition(Transform.Position + Transform.Forward * rollingSpeed * Time.FixedDeltaTime);
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (dangerTags.Contains(collision.SceneObject.Tag)) OnCollisionEvent?.Invoke(this);
    }
}
