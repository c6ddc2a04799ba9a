/*
 * Checks how rigid bodies move: over seams between tiles, off an edge, after a teleport, under a
 * kinematic carrier, with constraints, and with a collider on a child object. Each test builds its
 * scene through PhysicsFixture, sets velocities or flags, steps a set time at 0.02 s a step and
 * compares poses within a tolerance. Positions are object centres, so a ball of radius 0.4 on a
 * floor with its top at 0 rests near y = 0.4.
 */
using System.Numerics;

namespace Tolvenix.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// The tiles meet at x = 0.5, 1.5 and so on. A contact with one of those inner edges would lift
    /// or brake the ball, which the height band and the final speed would show.
    /// </summary>
    [Fact]
    public void BallPushedOverARowOfTiles_KeepsItsHeightWithinAMillimetre_AndItsSpeed()
    {
        using var f = new PhysicsFixture();
        for (int i = 0; i < 20; i++) f.Tile("Tile" + i, i);
        var ball = f.Ball("Ball", new Vector3(0, 0.4f, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        f.Step(50); // settle into the floor's resting depth
        float rest = ball.Transform.Position.Y;
        rb.Velocity = new Vector3(2, 0, 0);
        // Spin is minus speed over radius, -5 rad/s here, which makes the ball's lowest point
        // stand still on the floor so that friction has no slip to work against.
        rb.AngularVelocity = new Vector3(0, 0, -2 / 0.4f); // rolling, not sliding

        float low = rest, high = rest;
        // At 2 u/s the ball needs about 463 steps for 18.5 units. The cap on StepCount, which
        // includes the 50 settling steps, ends the loop if the ball stalls, and the next assertion
        // then reports where.
        while (ball.Transform.Position.X < 18.5f && f.StepCount < 1000)
        {
            f.Step();
            low = MathF.Min(low, ball.Transform.Position.Y);
            high = MathF.Max(high, ball.Transform.Position.Y);
        }
        Assert.True(ball.Transform.Position.X >= 18.5f, $"the ball stopped at {ball.Transform.Position}");
        Assert.True(high - low <= 0.001f, $"height varied by {high - low:F5} (from {low:F5} to {high:F5})");
        Assert.True(rb.Velocity.X > 1.9f, $"speed dropped to {rb.Velocity.X}");

        // Every tile is still its own collider for ray casts.
        for (int i = 0; i < 20; i++)
        {
            // The offsets keep the ray inside one tile, away from the seams. They also clear the
            // ball: with its centre at x = 18.5, the ray at 18.2 passes 0.42 from it, just more
            // than its radius of 0.4.
            Assert.True(Engine.Physics.Raycast(new Ray(new Vector3(i + 0.2f, 5, 0.3f), -Vector3.UnitY), out var hit));
            Assert.Equal("Tile" + i, hit.SceneObject.Name);
        }
    }

    [Fact]
    public void BallRollsOffTheEndOfATileRow()
    {
        using var f = new PhysicsFixture();
        // Three tiles reach from x = -0.5 to 2.5, which the ball can leave well within the 3 s
        // stepped below.
        for (int i = 0; i < 3; i++) f.Tile("Tile" + i, i);
        var ball = f.Ball("Ball", new Vector3(0, 0.4f, 0));
        f.Step(20);
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(2, 0, 0);
        f.Step(150);
        Assert.True(ball.Transform.Position.Y < -1f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void TeleportedBody_WithVelocityCleared_KeepsNoStaleVelocity()
    {
        using var f = new PhysicsFixture();
        var ball = f.Ball("Ball", new Vector3(0, 10f, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(5, 0, 0);
        f.Step(30);
        // Makes sure there is a velocity to lose: after 0.6 s of falling it is about 5.9 down and
        // 5 sideways.
        Assert.True(rb.Velocity.Length() > 5f);

        ball.Transform.Position = new Vector3(-3, 20, 1);
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        f.Step();
        Assert.Equal(0f, rb.Velocity.X, 1e-4f);
        Assert.Equal(-9.81f * 0.02f, rb.Velocity.Y, 1e-3f); // one step of gravity, nothing more
        Assert.Equal(-3f, ball.Transform.Position.X, 1e-4f);
        // The single step also drops the ball by about 0.004, which the tolerance of 0.01 takes
        // in.
        Assert.Equal(20f, ball.Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void KinematicBody_MovesToItsTarget_AndCarriesARider()
    {
        using var f = new PhysicsFixture();
        var platform = f.Box("Platform", new Vector3(0, 0, 0), new Vector3(4, 0.5f, 4));
        var prb = platform.AddComponent<Rigidbody>();
        prb.IsKinematic = true;
        // The platform's top is at 0.25 and the rider is 0.5 high, so it starts exactly touching.
        var rider = f.Box("Rider", new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        rider.AddComponent<Rigidbody>();
        f.Step(30);
        float riderStart = rider.Transform.Position.X;

        for (int i = 1; i <= 50; i++)
        {
            // The target is an absolute position and is set again before each step; the last one
            // is 50 * 0.02 = 1.
            prb.MovePosition(new Vector3(i * 0.02f, 0, 0)); // 1 u/s
            f.Step();
        }
        Assert.Equal(1f, platform.Transform.Position.X, 1e-3f);
        Assert.Equal(0f, platform.Transform.Position.Y, 1e-4f);
        // Friction takes the rider up to the platform's speed, then it rides along.
        Assert.Equal(1f, rider.GetComponent<Rigidbody>()!.Velocity.X, 0.05f);
        // The rider starts at rest and slips until friction has sped it up, so it covers less than
        // the platform's full unit.
        Assert.InRange(rider.Transform.Position.X - riderStart, 0.5f, 1f);
        // A kinematic body moved by MovePosition still reports zero velocity.
        Assert.Equal(Vector3.Zero, prb.Velocity);
    }

    [Fact]
    public void ConstraintsAndGravity_AreHonoured()
    {
        using var f = new PhysicsFixture();
        var a = f.Ball("Floating", new Vector3(0, 5, 0));
        a.GetComponent<Rigidbody>()!.UseGravity = false;
        var b = f.Ball("Locked", new Vector3(3, 5, 0));
        var brb = b.GetComponent<Rigidbody>()!;
        brb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        // X is left free, so one second at 1 u/s takes the ball from 3 to 4, while the spin set
        // next must have no effect.
        brb.Velocity = new Vector3(1, 0, 0);
        brb.AngularVelocity = new Vector3(0, 3, 0);
        f.Step(50);
        Assert.Equal(5f, a.Transform.Position.Y, 1e-4f);
        Assert.Equal(5f, b.Transform.Position.Y, 1e-4f);
        Assert.Equal(4f, b.Transform.Position.X, 1e-2f);
        Assert.Equal(Quaternion.Identity, b.Transform.Rotation);
    }

    [Fact]
    public void ColliderOnAChildObject_MovesWithTheParentsBody()
    {
        using var f = new PhysicsFixture();
        f.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var root = SceneObject.Create("Stone");
        root.Transform.Position = new Vector3(0, 2, 0);
        var child = SceneObject.Create("Shell", root);
        child.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        child.AddComponent<SphereCollider>().Radius = 0.25f;
        // Added after the child's collider, so an existing collider has to be attached to a body
        // that arrives later.
        var rb = root.AddComponent<Rigidbody>();
        // Keeps the sphere straight below the root. If the stone could tip, the root's height
        // would no longer be 0.5 of offset plus 0.25 of radius, the 0.75 expected below.
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        f.Step(150);
        Assert.Same(rb, child.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.Equal(0.75f, root.Transform.Position.Y, 0.02f); // the child sphere rests on the floor
    }
}
