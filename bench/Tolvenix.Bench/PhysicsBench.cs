/*
 * Builds the same course twice, once through the engine's components and once straight in a
 * Jitter2 world, and times one fixed step of each. `Setup` loads the engine scene, takes its
 * physics world, builds the raw one and then steps both in turn. The two builders share the size
 * constants, `BallStart` and `TriggerAt`, so a layout change made there reaches both sides, while
 * velocities, radius and masses are written out in each. The two ball lists let the timed methods
 * send balls back to the start.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tolvenix.Engine;

namespace Tolvenix.Bench;

/// <summary>
/// One physics step of a course: 300 static 1x1 tiles, 5 rolling spheres, 10 trigger volumes.
/// Baseline: the same bodies in a bare Jitter2 world with the same settings (triggers kept out
/// of the broad phase, no overlap queries, no callbacks). Ratio target: at most 1.25; 0 B/step.
/// Balls that reach the end of the floor start over with their first speed in both worlds, so
/// neither world's balls come to rest and sleep during a long run.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private const float Dt = 0.02f;
    /// <summary>
    /// The counts depend on each other through `BallStart`: ball 4 starts at z = 9, the last row,
    /// so a sixth would start at z = 11, off the floor.
    /// </summary>
    private const int Columns = 30, Rows = 10, Balls = 5, Triggers = 10;

    private HeadlessHost _host = null!;
    private PhysicsWorld _physics = null!;
    private readonly List<Rigidbody> _engineBalls = new();
    private World _raw = null!;
    private readonly List<RigidBody> _rawBalls = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(frameLength: Dt);
        _host.LoadScene("bench", BuildEngineScene);
        _physics = _host.Runtime.Physics();
        BuildRawScene();
        // 200 steps of 0.02 s advance both worlds by the same 4 s before anything is timed.
        for (int i = 0; i < 200; i++) { EngineStep(); RawStep(); } // settle, first contacts, pools warm
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _raw.Dispose();
    }

    [Benchmark(Baseline = true, Description = "raw Jitter2 step")]
    public void RawStep()
    {
        // `false` keeps Jitter2 on the calling thread.
        _raw.Step(Dt, false);
        foreach (var b in _rawBalls)
        {
            // Tile centres run from x = 0 to 29, so a ball is sent back once past x = 28, while
            // still on the floor. Keeping Y and Z leaves it in its own lane.
            if (b.Position.X <= Columns - 2) continue;
            b.Position = new JVector(1, b.Position.Y, b.Position.Z);
            b.Velocity = new JVector(2, 0, 0); // raw balls lose speed at the seams: keep them rolling
            b.AngularVelocity = new JVector(0, 0, -5);
        }
    }

    [Benchmark(Description = "engine physics step")]
    public void EngineStep()
    {
        // Steps the physics world directly rather than through a host frame, so no other engine
        // work is timed. The restart loop below is timed too, as is its twin in `RawStep`.
        _physics.Step(Dt);
        foreach (var rb in _engineBalls)
        {
            var t = rb.Transform;
            if (t.Position.X <= Columns - 2) continue;
            t.Position = new Vector3(1, t.Position.Y, t.Position.Z);
            rb.Velocity = new Vector3(2, 0, 0);
            rb.AngularVelocity = new Vector3(0, 0, -5);
        }
    }

    /// <summary>
    /// The tiles' tops lie at y = 0, so a centre at 0.4, the radius, just touches them. Spin -5
    /// times radius 0.4 matches speed 2: the balls start out rolling, not sliding.
    /// </summary>
    private static Vector3 BallStart(int i) => new(1 + i * 3, 0.4f, 1 + i * 2);
    /// <summary>
    /// Two rows of five, by integer division, each zone shifted half a unit in z from the last:
    /// zone 7 is at (13, 0.5, 6).
    /// </summary>
    private static Vector3 TriggerAt(int i) => new(3 + (i % 5) * 5, 0.5f, 1 + (i / 5) * 4 + (i % 5) * 0.5f);

    private void BuildEngineScene(Runtime rt)
    {
        for (int x = 0; x < Columns; x++)
            for (int z = 0; z < Rows; z++)
            {
                var tile = rt.CreateObject("Tile");
                tile.Transform.Position = new Vector3(x, -0.5f, z);
                tile.AddComponent<BoxCollider>();
            }
        for (int i = 0; i < Triggers; i++)
        {
            var zone = rt.CreateObject("Zone");
            zone.Transform.Position = TriggerAt(i);
            zone.AddComponent<BoxCollider>().IsTrigger = true;
            zone.AddComponent<TriggerCounter>();
        }
        for (int i = 0; i < Balls; i++)
        {
            var ball = rt.CreateObject("Ball");
            ball.Transform.Position = BallStart(i);
            ball.AddComponent<SphereCollider>().Radius = 0.4f;
            var rb = ball.AddComponent<Rigidbody>();
            rb.Velocity = new Vector3(2, 0, 0);
            rb.AngularVelocity = new Vector3(0, 0, -5);
            ball.AddComponent<TriggerCounter>();
            _engineBalls.Add(rb);
        }
    }

    private void BuildRawScene()
    {
        // Must stay equal to the engine's physics settings, or the ratio compares different solver
        // work.
        _raw = new World { SolveMode = SolveMode.Deterministic, SubstepCount = 2, Gravity = new JVector(0, -9.81f, 0) };
        var triggers = new HashSet<RigidBodyShape>();
        // The filter holds the set itself, so the trigger shapes added further down count as well.
        _raw.BroadPhaseFilter = new SkipTriggers(triggers);
        for (int x = 0; x < Columns; x++)
            for (int z = 0; z < Rows; z++)
                AddStatic(new BoxShape(1), new JVector(x, -0.5f, z));
        for (int i = 0; i < Triggers; i++)
        {
            var shape = new BoxShape(1);
            triggers.Add(shape);
            AddStatic(shape, TriggerAt(i));
        }
        for (int i = 0; i < Balls; i++)
        {
            var b = _raw.CreateRigidBody();
            b.AddShape(new SphereShape(0.4f));
            b.Position = BallStart(i);
            b.Damping = (0, 0);
            // Comes after `AddShape`, which derives mass and inertia from the shape; this then
            // brings the mass to 1.
            b.SetMassInertia(1f);
            b.Velocity = new JVector(2, 0, 0);
            b.AngularVelocity = new JVector(0, 0, -5);
            _rawBalls.Add(b);
        }
    }

    private void AddStatic(RigidBodyShape shape, JVector at)
    {
        var b = _raw.CreateRigidBody();
        // `Preserve` skips the mass update, which a body about to become static does not need.
        b.AddShape(shape, MassInertiaUpdateMode.Preserve);
        b.Position = at;
        b.MotionType = MotionType.Static;
    }

    private sealed class SkipTriggers(HashSet<RigidBodyShape> triggers) : IBroadPhaseFilter
    {
        /// <summary>
        /// Returning false drops the pair, so one trigger shape on either side is enough to rule it
        /// out.
        /// </summary>
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
            !(a is RigidBodyShape sa && triggers.Contains(sa) || b is RigidBodyShape sb && triggers.Contains(sb));
    }

    private sealed class TriggerCounter : Component, ITriggerHandler
    {
        public int Entries;
        public void OnTriggerEnter(Collider other) => Entries++;
    }
}
