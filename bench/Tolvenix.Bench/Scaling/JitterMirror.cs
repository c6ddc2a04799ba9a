using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tolvenix.Engine;

namespace Tolvenix.Bench.Scaling;

/// <summary>
/// A bare Jitter2 world that follows the engine's: plain Jitter2 shapes, the same settings, no
/// filter and no callback of ours. Before every step the moving bodies take the engine's
/// bodies' poses, velocities, shapes and sleep, so both worlds step the same bodies in the same
/// places, whatever the game does with them.
/// </summary>
/// <remarks>
/// Trigger volumes are left out: the engine keeps them out of Jitter2's pairs and tests them
/// itself after the step, so they are engine work, timed on the engine side. The engine's
/// floor-seam filter is engine work too: without it the bare side solves the tile-edge contacts
/// that the filter replaces, the same pairs through the same narrow phase.
/// </remarks>
internal sealed class JitterMirror : IDisposable
{
    private readonly World _source;
    private readonly Dictionary<RigidBody, Mirrored> _map = new();
    private readonly List<Mirrored> _moving = new();
    private int _seenBodies;
    private const float Drift = 1e-3f;

    private sealed class Mirrored(RigidBody source, RigidBody bare)
    {
        public readonly RigidBody Source = source;
        public readonly RigidBody Bare = bare;
        public readonly List<(RigidBodyShape From, RigidBodyShape Copy)> Shapes = new();
    }

    public JitterMirror(World source)
    {
        _source = source;
        World = new World { SolveMode = source.SolveMode, SubstepCount = source.SubstepCount, Gravity = source.Gravity };
        Follow();
    }

    public World World { get; }

    /// <summary>Bodies whose pose the bare world follows (not static, or not yet).</summary>
    public int Moving => _moving.Count;

    /// <summary>The engine's world as it stands now, copied over the bare one.</summary>
    public void Follow()
    {
        if (_source.RigidBodies.Count != _seenBodies) TakeNewBodies();
        for (int i = 0; i < _moving.Count; i++) Copy(_moving[i]);
    }

    private void TakeNewBodies()
    {
        _seenBodies = _source.RigidBodies.Count;
        foreach (var src in _source.RigidBodies)
        {
            if (src == _source.NullBody || _map.ContainsKey(src)) continue;
            var m = new Mirrored(src, World.CreateRigidBody());
            _map.Add(src, m);
            m.Bare.MotionType = MotionType.Static;
            m.Bare.Position = src.Position;
            m.Bare.Orientation = src.Orientation;
            // Tiles never move once the course stands: only bodies of the engine's own Rigidbody follow.
            if (src.Tag is Rigidbody) _moving.Add(m);
            SyncShapes(m);
        }
    }

    private void Copy(Mirrored m)
    {
        var src = m.Source;
        var bare = m.Bare;
        SyncShapes(m);
        if (bare.MotionType != src.MotionType)
        {
            bare.MotionType = src.MotionType;
            if (src.MotionType == MotionType.Dynamic) bare.SetMassInertia(src.Mass);
        }
        if (src.MotionType == MotionType.Dynamic)
        {
            bare.AllowedMotion = src.AllowedMotion;
            bare.AffectedByGravity = src.AffectedByGravity;
        }
        bare.Damping = src.Damping;
        bare.Friction = src.Friction;
        // Placed anew only where the game placed its body (a teleport) or the two drifted apart:
        // bodies the game moves by their velocity move the same way on the bare side.
        if ((bare.Position - src.Position).LengthSquared() > Drift * Drift) bare.Position = src.Position;
        if (MathF.Abs(JQuaternion.Dot(bare.Orientation, src.Orientation)) < 1f - Drift) bare.Orientation = src.Orientation;
        if (src.MotionType != MotionType.Static)
        {
            bare.Velocity = src.Velocity;
            bare.AngularVelocity = src.AngularVelocity;
        }
        if (bare.IsActive != src.IsActive) bare.SetActivationState(src.IsActive);
    }

    private static void SyncShapes(Mirrored m)
    {
        var shapes = m.Source.Shapes;
        bool same = shapes.Count == CountSolid(m);
        if (same)
        {
            int k = 0;
            foreach (var s in shapes)
            {
                if (IsTrigger(s)) continue;
                if (!ReferenceEquals(m.Shapes[k++].From, s)) { same = false; break; }
            }
        }
        if (same) return;
        foreach (var (_, copy) in m.Shapes) m.Bare.RemoveShape(copy, MassInertiaUpdateMode.Preserve);
        m.Shapes.Clear();
        foreach (var s in shapes)
        {
            if (IsTrigger(s)) continue;
            var copy = Plain(s);
            m.Shapes.Add((s, copy));
            m.Bare.AddShape(copy, MassInertiaUpdateMode.Preserve);
        }
        if (m.Source.MotionType == MotionType.Dynamic && m.Shapes.Count > 0) m.Bare.SetMassInertia(m.Source.Mass);
    }

    private static int CountSolid(Mirrored m) => m.Shapes.Count + CountTriggers(m.Source);

    private static int CountTriggers(RigidBody b)
    {
        int n = 0;
        foreach (var s in b.Shapes) if (IsTrigger(s)) n++;
        return n;
    }

    private static bool IsTrigger(RigidBodyShape s) => s is IColliderShape { Owner.IsTrigger: true };

    /// <summary>The same geometry as Jitter2's own shape types.</summary>
    private static RigidBodyShape Plain(RigidBodyShape s) => s switch
    {
        BoxShape b => new BoxShape(b.Size),
        SphereShape sp => new SphereShape(sp.Radius),
        CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
        CylinderShape cy => new CylinderShape(cy.Height, cy.Radius),
        TransformedShape o => new TransformedShape(Plain(o.OriginalShape), o.Translation, o.Transformation),
        _ => throw new NotSupportedException("shape " + s.GetType().Name),
    };

    public void Dispose() => World.Dispose();
}
