/*
 * Parses a space-separated text file line by line into a Jitter2 world, then steps it. A body line
 * opens a body, and the shape lines after it attach to that body until the next body line, so a
 * body is completed by Finish only once its shapes are known. Spawner lines add drivers that run
 * around each step and share the wall set filled during parsing.
 */
using System.Globalization;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tolvenix.Bare;

/// <summary>
/// A bare Jitter2 world read from the text the benchmark dumps of the game's world: plain
/// shapes, the same settings, trigger shapes kept out of the broad phase, stones released and
/// moved by the game's rules (<see cref="BareSpawner"/>). Nothing of the game is loaded, so its
/// process start is Jitter2's.
/// </summary>
internal static class BareWorld
{
    /// <summary>Steps the bare world of <paramref name="file"/> <paramref name="steps"/> times of 0.02 s.</summary>
    public static void Run(string file, int steps)
    {
        // Shared with the broad-phase filter by reference, so shapes added during parsing take
        // effect without installing the filter again.
        var triggers = new HashSet<RigidBodyShape>();
        using var world = new World { SolveMode = SolveMode.Deterministic, SubstepCount = 2, Gravity = new JVector(0, -9.81f, 0) };
        world.BroadPhaseFilter = new SkipTriggers(triggers);
        RigidBody? body = null;
        float mass = 1;
        var walls = new HashSet<RigidBody>();
        var spawners = new List<BareSpawner>();
        foreach (var line in File.ReadLines(file))
        {
            var f = line.Split(' ');
            float F(int i) => float.Parse(f[i], CultureInfo.InvariantCulture);
            if (f[0] == "spawner")
            {
                spawners.Add(new BareSpawner(world, walls, new JVector(F(1), F(2), F(3)), new JVector(F(4), F(5), F(6)), F(7), F(8), f[9] == "1"));
                continue;
            }
            if (f[0] == "body")
            {
                // Completes the previous body, whose shape lines have all been read; the last body
                // has no successor and is finished after the loop.
                Finish(body, mass);
                body = world.CreateRigidBody();
                body.Position = new JVector(F(2), F(3), F(4));
                body.Orientation = new JQuaternion(F(5), F(6), F(7), F(8));
                // The motion type waits in Tag until Finish applies it.
                body.Tag = (MotionType)int.Parse(f[1]);
                mass = F(9);
                body.Damping = (F(10), F(11));
                body.AffectedByGravity = f[12] == "1";
                body.Velocity = new JVector(F(13), F(14), F(15));
                if (f[16] == "1") walls.Add(body);
                continue;
            }
            RigidBodyShape shape = f[0] switch
            {
                "box" => new BoxShape(F(1), F(2), F(3)),
                "sphere" => new SphereShape(F(1)),
                "capsule" => new CapsuleShape(F(1), F(2)),
                _ => new CylinderShape(F(2), F(1)),
            };
            // Index of the offset, just past the sizes: a box has three, so its offset is fields 4
            // to 6 and its trigger flag field 7.
            int at = f[0] == "box" ? 4 : f[0] == "sphere" ? 2 : 3;
            var offset = new JVector(F(at), F(at + 1), F(at + 2));
            // Wrapping comes before the trigger check because the set must hold the same object
            // that is attached to the body.
            if (offset != JVector.Zero) shape = new TransformedShape(shape, offset);
            if (f[at + 3] == "1") triggers.Add(shape);
            body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        Finish(body, mass);
        // Taken before any step, so stones, which spawners create later, are not in it and never
        // restart here.
        var moving = new List<(RigidBody Body, JVector Position, JQuaternion Orientation, JVector Velocity)>();
        foreach (var b in world.RigidBodies)
            if (b.MotionType == MotionType.Dynamic) moving.Add((b, b.Position, b.Orientation, b.Velocity));
        for (int i = 0; i < steps; i++)
        {
            foreach (var s in spawners) s.BeforeStep(0.02f);
            world.Step(0.02f, false);
            foreach (var s in spawners) s.AfterStep();
            foreach (var (b, p, q, v) in moving)
            {
                if (b.Position.Y > -3f) continue;
                b.Position = p; b.Orientation = q; b.Velocity = v; b.AngularVelocity = JVector.Zero;
            }
        }
    }

    private static void Finish(RigidBody? body, float mass)
    {
        if (body == null) return;
        var motion = (MotionType)body.Tag!;
        // Read before the setters below and written back after them, so a dynamic body starts with
        // its dumped velocity.
        var velocity = body.Velocity;
        body.MotionType = motion;
        if (motion == MotionType.Dynamic) { body.SetMassInertia(mass); body.Velocity = velocity; }
        else body.AffectedByGravity = false;
    }

    private sealed class SkipTriggers(HashSet<RigidBodyShape> triggers) : IBroadPhaseFilter
    {
        /// <summary>
        /// One trigger in a pair is enough to drop it.
        /// </summary>
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
            !(a is RigidBodyShape sa && triggers.Contains(sa) || b is RigidBodyShape sb && triggers.Contains(sb));
    }
}
