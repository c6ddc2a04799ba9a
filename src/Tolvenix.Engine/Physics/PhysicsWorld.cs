using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;

namespace Tolvenix.Engine;

/// <summary>
/// The runtime's physics: one Jitter2 world stepped once per fixed step, single-threaded and
/// deterministic, with contact and trigger callbacks delivered on the main thread after it.
/// </summary>
/// <remarks>
/// Colliders and bodies join the world when they go live (object active in the hierarchy,
/// component enabled) and leave it when they stop being live; the contacts and overlaps they
/// had end with an exit at the next step. Callbacks run after the step, never inside Jitter2,
/// so handlers may create, destroy, enable and disable anything.
/// </remarks>
public sealed partial class PhysicsWorld : IFixedStepService, IComponentObserver, IHierarchyObserver, IDisposable
{
    /// <summary>Jitter2 advises steps of at most 1/60 s: the 0.02 s fixed step runs as two sub-steps.</summary>
    public const int SubstepCount = 2;

    private readonly Runtime _runtime;
    private readonly World _world;
    private readonly List<Collider> _dirtyStatics = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliderScratch = new();
    private int _nextId;
    private bool _disposed;

    /// <summary>The world the last runtime of this thread with <see cref="RuntimeOptions.ReusePhysicsWorld"/> left behind, cleared.</summary>
    [ThreadStatic] private static World? t_spare;

    public PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        if (runtime.Options.ReusePhysicsWorld && t_spare != null)
        {
            _world = t_spare;
            t_spare = null;
        }
        else _world = new World();
        _world.SolveMode = SolveMode.Deterministic;
        _world.SubstepCount = SubstepCount;
        _world.Gravity = new JVector(0, -9.81f, 0);
        _world.BroadPhaseFilter = new TriggerPairFilter();
        _world.NarrowPhaseFilter = new FloorSeamFilter(_world);
        _world.PreSubStep += OnPreSubStep;
        _rayPre = RayPreFilter;
        if (runtime.Options.CompactBroadPhase && !CompactPairTable(_world))
            runtime.Logger.Warning("physics: the broad phase's pair table was not found where it was looked for; this runtime keeps Jitter2's own (slower)");
    }

    /// <summary>Services step in this order; physics has nothing to wait for.</summary>
    public int Order => 0;

    public Vector3 Gravity { get => _world.Gravity; set => _world.Gravity = value; }

    /// <summary>Physics steps taken so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>The underlying Jitter2 world (tests and benchmarks).</summary>
    internal World JitterWorld => _world;

    /// <summary>
    /// One physics step of <paramref name="dt"/> seconds: transforms that code moved are copied
    /// in, the world steps, poses are written back, then contact and trigger callbacks run.
    /// </summary>
    public void Step(float dt)
    {
        if (_disposed || dt <= 0) return;
        SyncStatics();
        SyncBodiesIn(dt);
        StepCount++;
        _substep = 0;
        _world.Step(dt, false);
        SyncBodiesOut();
        CollectChanges(_contactPairs, _contactList, EventKind.ContactEnter, EventKind.ContactStay, EventKind.ContactExit);
        GatherTriggers();
        DeliverEvents();
    }

    /// <summary>Colliders that moved under another body (or out from under one) follow it.</summary>
    public void ParentChanged(SceneObject obj)
    {
        if (!_disposed) RebindColliders(obj);
    }

    public void ComponentLive(Component component, bool live)
    {
        if (_disposed) return;
        switch (component)
        {
            case Collider c:
                if (live) AddCollider(c); else RemoveCollider(c);
                break;
            case Rigidbody rb:
                if (live) AddBody(rb); else RemoveBody(rb);
                break;
        }
    }

    public void ComponentDestroyed(Component component)
    {
        if (_disposed) return;
        switch (component)
        {
            case Collider c:
                if (c.parkedStatic != null) _world.Remove(c.parkedStatic);
                c.parkedStatic = null;
                c.cachedShape = c.cachedOffset = c.cachedOffsetInner = null;
                break;
            case Rigidbody rb:
                if (rb.parkedBody != null) _world.Remove(rb.parkedBody);
                rb.parkedBody = null;
                break;
        }
    }

    internal void ColliderShapeChanged(Collider c)
    {
        c.cachedShape = c.cachedOffset = c.cachedOffsetInner = null;
        if (!c.registered) return;
        RemoveCollider(c);
        AddCollider(c);
    }

    internal void BodySettingsChanged(Rigidbody rb)
    {
        if (rb.body != null) ApplyBodySettings(rb);
    }

    internal void BodyMassChanged(Rigidbody rb)
    {
        if (rb.body != null && !rb.IsKinematic) rb.body.SetMassInertia(rb.Mass);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_runtime.Options.ReusePhysicsWorld && t_spare == null)
        {
            // Kept cleared and holding nothing of this runtime: no handler, no filter.
            _world.PreSubStep -= OnPreSubStep;
            _world.Clear();
            _world.NarrowPhaseFilter = null;
            _world.BroadPhaseFilter = null;
            t_spare = _world;
        }
        else _world.Dispose();
    }

    /// <summary>
    /// Disposes the world a runtime with <see cref="RuntimeOptions.ReusePhysicsWorld"/> left for
    /// the next one on this thread; a thread that made such runtimes calls it before it ends.
    /// </summary>
    public static void DisposeThreadSpare()
    {
        t_spare?.Dispose();
        t_spare = null;
    }
}
