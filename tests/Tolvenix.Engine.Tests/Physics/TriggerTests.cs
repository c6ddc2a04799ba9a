/*
 * Checks when trigger zones report entry and exit: during a fall, while a body sleeps, when a
 * collider or object is toggled, between static shapes, and when a callback changes the scene. The
 * fixture builds the shapes and advances the steps, while the ContactRecorder on each object
 * collects named events with their step numbers. Tests compare those logs with the geometry or
 * with counts, which accumulate over the whole test.
 */
using System.Numerics;

namespace Tolvenix.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void FallingBall_EntersAndLeavesATrigger_OnTheStepsItOverlaps()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", new Vector3(0, 0, 0), new Vector3(2, 1, 2), trigger: true);
        var ball = f.Ball("Ball", new Vector3(0, 3f, 0), radius: 0.25f);
        var overlapping = new List<int>();
        for (int i = 0; i < 80; i++)
        {
            f.Step();
            float y = ball.Transform.Position.Y; // the ball falls straight through the zone's y range [-0.5, 0.5]
            // The ball counts as overlapping while its lowest point is under 0.5 and its highest
            // over -0.5, so with radius 0.25 its centre lies strictly between -0.75 and 0.75.
            if (y - 0.25f < 0.5f && y + 0.25f > -0.5f) overlapping.Add(f.StepCount);
        }

        Assert.NotEmpty(overlapping);
        var log = ball.GetComponent<ContactRecorder>()!;
        var zoneLog = zone.GetComponent<ContactRecorder>()!;
        foreach (var l in new[] { log, zoneLog })
        {
            Assert.Equal(new[] { overlapping[0] }, l.Of("TriggerEnter").Select(e => e.Step));
            // Exit belongs to the first step without overlap, one after the last overlapping step.
            // Comparing whole sequences also rules out repeated events.
            Assert.Equal(new[] { overlapping[^1] + 1 }, l.Of("TriggerExit").Select(e => e.Step));
            Assert.Empty(l.Of("Enter")); // triggers push nothing and report no contacts
        }
        Assert.True(ball.Transform.Position.Y < -2f);
    }

    [Fact]
    public void BallAsleepInsideATrigger_GetsNoFalseExit_AndLeavingStillReportsIt()
    {
        using var f = new PhysicsFixture();
        f.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(6, 1, 6));
        var zone = f.Box("Zone", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), trigger: true);
        var ball = f.Ball("Ball", new Vector3(0, 0.6f, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        f.Step(400);

        Assert.True(rb.IsSleeping, "the ball should have gone to sleep on the floor");
        var zoneLog = zone.GetComponent<ContactRecorder>()!;
        // The ball touched the zone from the start, so a single entry must stand for all 400
        // steps, and falling asleep must not look like leaving.
        Assert.Equal(1, zoneLog.CountOf("TriggerEnter:Ball"));
        Assert.Equal(0, zoneLog.CountOf("TriggerExit:Ball"));

        // The zone ends at x = 1, so this sideways speed has to carry the ball out of it within
        // the next 60 steps.
        rb.Velocity = new Vector3(4, 0, 0);
        f.Step(60);
        Assert.Equal(1, zoneLog.CountOf("TriggerExit:Ball"));
    }

    public static TheoryData<string> Toggles => new() { "collider", "object" };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void TogglingInsideATrigger_ReportsExitThenEntry(string what)
    {
        using var f = new PhysicsFixture();
        f.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(6, 1, 6));
        var zone = f.Box("Zone", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), trigger: true);
        var ball = f.Ball("Ball", new Vector3(0, 0.6f, 0));
        f.Step(300); // asleep by now
        var zoneLog = zone.GetComponent<ContactRecorder>()!;
        void Set(bool on)
        {
            // Either the collider alone is switched or the whole object with it; both paths must
            // give the same events.
            if (what == "collider") ball.GetComponent<SphereCollider>()!.Enabled = on;
            else ball.SetActive(on);
        }

        Set(false);
        f.Step(5);
        Assert.Equal(1, zoneLog.CountOf("TriggerExit:Ball"));
        Set(true);
        f.Step(5);
        // Counts run from the start of the test: the first entry came while the ball settled, the
        // second from switching it back on. The exit count stays at 1 because re-entry must not
        // add another.
        Assert.Equal(2, zoneLog.CountOf("TriggerEnter:Ball"));
        Assert.Equal(1, zoneLog.CountOf("TriggerExit:Ball"));
    }

    [Fact]
    public void StaticTriggerOverStaticTiles_ReportsNothing()
    {
        using var f = new PhysicsFixture();
        var tile = f.Tile("Tile", 0);
        var zone = f.Box("Zone", new Vector3(0, 0, 0), new Vector3(1, 1, 1), trigger: true);
        f.Step(10);
        Assert.Empty(zone.GetComponent<ContactRecorder>()!.Events);
        Assert.Empty(tile.GetComponent<ContactRecorder>()!.Events);
    }

    [Fact]
    public void CollidersMadeInATriggerCallback_JoinTheNextStep()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", new Vector3(0, 0, 0), new Vector3(2, 1, 2), trigger: true);
        var ball = f.Ball("Ball", new Vector3(0, 1.5f, 0), radius: 0.25f);
        SceneObject? made = null;
        // The callback changes the world from inside event delivery: it adds a solid box under the
        // ball and destroys the zone that is reporting.
        zone.GetComponent<ContactRecorder>()!.OnEnterTrigger = _ =>
        {
            made = f.Box("Catcher", new Vector3(0, -2f, 0), new Vector3(4, 1, 4));
            Component.Destroy(zone);
        };
        f.Step(120);
        Assert.NotNull(made);
        Assert.False(zone.IsAlive);
        // Destroying the zone still owes the ball its exit event, although the ball did not move
        // out by itself.
        Assert.Equal(1, ball.GetComponent<ContactRecorder>()!.CountOf("TriggerExit:Zone"));
        // The catcher is centred at -2 and 1 high, so its top is at -1.5 and a ball of radius 0.25
        // rests at -1.25.
        Assert.Equal(-1.5f + 0.25f, ball.Transform.Position.Y, 0.02f);
    }
}
