using System.Numerics;
using Jitter2;

namespace Tolvenix.Engine;

/// <summary>
/// The runtime's physics: one Jitter2 world stepped once per fixed step, single-threaded and
/// deterministic, with contact and trigger callbacks delivered on the main thread after it.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepService, IComponentObserver, IDisposable
{
    private readonly Runtime _runtime;
    private readonly World _world;

    public PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _world = new World();
        _world.SolveMode = SolveMode.Deterministic;
        _world.SubstepCount = 2;
        _world.Gravity = new Jitter2.LinearMath.JVector(0, -9.81f, 0);
    }

    public int Order => 0;

    public Vector3 Gravity { get => _world.Gravity; set => _world.Gravity = value; }

    public void Step(float dt) => _world.Step(dt, false);

    public void ComponentLive(Component component, bool live) { }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool hitTriggers = false)
    {
        hit = default;
        return false;
    }

    internal void ColliderShapeChanged(Collider c) { }
    internal void BodySettingsChanged(Rigidbody rb) { }
    internal void BodyMassChanged(Rigidbody rb) { }

    public void Dispose() => _world.Dispose();
}
