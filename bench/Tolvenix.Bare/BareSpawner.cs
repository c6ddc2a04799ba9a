using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tolvenix.Bare;

/// <summary>
/// The game's stone spawner and stones in plain Jitter2: a stone at once (when the spawner
/// starts with one), then one every <c>rate</c> seconds from an idle one or a new one; live
/// stones are moved ahead by <c>speed</c> each step, rotation locked, and parked (shape taken
/// off, body static) after a step in which they touched a wall.
/// </summary>
internal sealed class BareSpawner(World world, HashSet<RigidBody> walls, JVector mouth, JVector heading, float speed, float rate, bool spawnFirst)
{
    private const float Radius = 0.25f, Mass = 3f;
    private readonly List<Stone> _stones = new();
    private float _untilNext = spawnFirst ? 0f : rate;

    public void BeforeStep(float dt)
    {
        _untilNext -= dt;
        if (_untilNext <= 0f) { Spawn(); _untilNext += rate; }
        foreach (var s in _stones)
        {
            if (!s.Live) continue;
            s.Body.Position += heading * (speed * dt);
            s.Body.SetActivationState(true);
        }
    }

    public void AfterStep()
    {
        foreach (var s in _stones)
        {
            if (!s.Live || !s.HitWall) continue;
            s.Body.RemoveShape(s.Shape, MassInertiaUpdateMode.Preserve);
            s.Body.MotionType = MotionType.Static;
            s.Live = s.HitWall = false;
        }
    }

    private void Spawn()
    {
        var stone = _stones.Find(s => !s.Live);
        if (stone == null)
        {
            stone = new Stone(world.CreateRigidBody(), new SphereShape(Radius));
            stone.Body.BeginCollide += a => { if (walls.Contains(a.Body1) || walls.Contains(a.Body2)) stone.HitWall = true; };
            _stones.Add(stone);
        }
        var b = stone.Body;
        b.MotionType = MotionType.Dynamic;
        b.AddShape(stone.Shape, MassInertiaUpdateMode.Preserve);
        b.SetMassInertia(Mass);
        b.AllowedMotion = MotionAxes.LinearX | MotionAxes.LinearY | MotionAxes.LinearZ;
        b.Position = mouth;
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        stone.Live = true;
    }

    private sealed class Stone(RigidBody body, SphereShape shape)
    {
        public RigidBody Body { get; } = body;
        public SphereShape Shape { get; } = shape;
        public bool Live { get; set; }
        public bool HitWall { get; set; }
    }
}
