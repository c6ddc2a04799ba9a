using Tolvenix.Engine;

namespace Tolvenix.Environments.Obstacles;

/// <summary>A stone that rolls straight ahead every physics step until it touches a danger tag.</summary>
public class RollingStoneObtacle : Component, IFixedUpdatable, ICollisionHandler
{
    [field: ThreadStatic] public static event RollingStoneObtacleEventHandler? OnCollisionEvent;

    public List<string> dangerTags = new() { "Walls" };
    /// <summary>Forward speed in units per second.</summary>
    public float rollingSpeed = 1f;
    private Collider? contextCollider;
    private Rigidbody? contextRigidbody;

    protected override void OnCreate()
    {
        contextCollider = GetComponent<Collider>();
        contextRigidbody = GetComponent<Rigidbody>();
        if (contextCollider != null) contextCollider.IsTrigger = false;
    }

    // Stones ignore the pause flag on purpose: they are part of the scenery's motion.
    void IFixedUpdatable.FixedUpdate()
    {
        if (contextRigidbody == null) return;
        contextRigidbody.MovePosition(contextRigidbody.Position + Transform.Forward * rollingSpeed * Time.FixedDeltaTime);
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (dangerTags.Contains(collision.SceneObject.Tag)) OnCollisionEvent?.Invoke(this);
    }
}
