/*
 * Checks the collision callbacks over the life of a contact: one enter, a stay in each later step,
 * and one exit however the contact ends. Scenes come from PhysicsFixture, whose boxes and balls
 * carry a ContactRecorder, and the tests compare the recorded events and step numbers. Two small
 * handlers cover what the recorder does not: one that listens for enters alone, and one that
 * changes the world from inside its callback.
 */
using System.Numerics;

namespace Tolvenix.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Leaves out stay and exit, which ICollisionHandler lets a handler do.
    /// </summary>
    private sealed class EnterOnly : Component, ICollisionHandler
    {
        public int Enters;
        public void OnCollisionEnter(Collision c) => Enters++;
    }

    [Fact]
    public void StayHandler_AddedWhileTouching_GetsStaysFromTheNextStep()
    {
        using var f = new PhysicsFixture();
        var floor = f.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        // With the floor's recorder gone and the ball built by hand without one, neither object
        // handles stays until the recorder is added below. Using the fixture's Ball would defeat
        // the test.
        Component.Destroy(floor.GetComponent<ContactRecorder>()!);
        var ball = SceneObject.Create("Ball");
        ball.Transform.Position = new Vector3(0, 0.5f, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.4f;
        ball.AddComponent<Rigidbody>();
        var enterOnly = ball.AddComponent<EnterOnly>();
        f.Step(50);
        Assert.Equal(1, enterOnly.Enters);

        // Joins a contact that is already
        var recorder = ball.AddComponent<ContactRecorder>();
        f.Step(3);
        Assert.Equal(3, recorder.Of("Stay").Count());
    }

    [Fact]
    public void SphereDroppedOnBox_EntersOnce_ThenStaysEveryStep_OnBothObjects()
    {
        using var f = new PhysicsFixture();
        var floor = f.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var ball = f.Ball("Ball", new Vector3(0, 1f, 0));
        f.Step(100);

        var ballLog = ball.GetComponent<ContactRecorder>()!;
        var enters = ballLog.Of("Enter").ToList();
        var enter = Assert.Single(enters);
        Assert.Equal("Enter:Floor", enter.Event);
        Assert.Equal(1, enter.Count); // a sphere on a face touches at one point
        var stays = ballLog.Of("Stay").Select(e => e.Step).ToList();
        // One stay per step, starting the step after the enter, without gaps. If the enter came at
        // step 18 of 100, this expects 19 to 100, which is 82 stays.
        Assert.Equal(Enumerable.Range(enter.Step + 1, f.StepCount - enter.Step), stays);
        Assert.Empty(ballLog.Of("Exit"));
        Assert.Equal(0.4f, ball.Transform.Position.Y, 0.02f);

        var floorLog = floor.GetComponent<ContactRecorder>()!;
        // Both objects must be told of the contact in the same step.
        Assert.Equal(("Enter:Ball", enter.Step), (floorLog.Of("Enter").Single().Event, floorLog.Of("Enter").Single().Step));
        Assert.Equal(stays.Count, floorLog.Of("Stay").Count());
    }

    [Fact]
    public void RollingOffABox_GivesAnExit_AndTheBallFalls()
    {
        using var f = new PhysicsFixture();
        // The floor ends at x = 1, so at 3 u/s the ball is over the edge early in the 100 steps.
        f.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(2, 1, 2));
        var ball = f.Ball("Ball", new Vector3(0, 0.45f, 0));
        f.Step(30);
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(3, 0, 0);
        f.Step(100);

        var log = ball.GetComponent<ContactRecorder>()!;
        // The failure message leaves out the stays, which would bury the few events that matter.
        Assert.True(log.CountOf("Enter:Floor") == 1, string.Join(" ", log.Events.Where(e => !e.Event.StartsWith("Stay")).Select(e => e.Step + e.Event)));
        Assert.Equal(1, log.CountOf("Exit:Floor"));
        var exit = log.Of("Exit").Single();
        // An exit carries no contact points, as the objects no longer touch.
        Assert.Equal(0, exit.Count);
        // Catches a stay or a second enter that arrives after the contact has ended.
        Assert.DoesNotContain(log.Events, e => e.Step > exit.Step && e.Event.EndsWith(":Floor"));
        Assert.True(ball.Transform.Position.Y < -1f, $"ball at {ball.Transform.Position}");
    }

    public static TheoryData<string> Removals => new() { "disable collider", "deactivate object", "destroy object" };

    /// <summary>
    /// Watched from the floor, whose recorder stays in place whichever way the ball is removed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Removals))]
    public void RemovingTheBall_EndsItsContact_WithAnExitOnTheFloor(string how)
    {
        using var f = new PhysicsFixture();
        var floor = f.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var ball = f.Ball("Ball", new Vector3(0, 0.4f, 0));
        f.Step(10);
        var floorLog = floor.GetComponent<ContactRecorder>()!;
        // The contact has to exist first, or there would be nothing to end.
        Assert.Equal(1, floorLog.CountOf("Enter:Ball"));

        switch (how)
        {
            case "disable collider": ball.GetComponent<SphereCollider>()!.Enabled = false; break;
            case "deactivate object": ball.SetActive(false); break;
            default: Component.Destroy(ball); break;
        }
        f.Step(3);
        Assert.Equal(1, floorLog.CountOf("Exit:Ball"));
        // Three steps were run, so a stay delivered after the exit would show up as the last
        // event.
        Assert.Equal("Exit:Ball", floorLog.Events[^1].Event);
    }

    [Fact]
    public void HandlersMayDestroyObjects_DuringDelivery()
    {
        using var f = new PhysicsFixture();
        f.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var ball = f.Ball("Ball", new Vector3(0, 1f, 0));
        ball.AddComponent<DieOnContact>();
        f.Step(60);
        Assert.False(ball.IsAlive);
        // An exception that was caught and logged during delivery would not fail the test by
        // itself, so the log is searched as well.
        Assert.False(f.Runtime.Logger.Contains("Exception"));
    }

    private sealed class DieOnContact : Component, ICollisionHandler
    {
        public void OnCollisionEnter(Collision c)
        {
            c.Collider.Enabled = false; // the floor's collider: changes the world mid-delivery
            c.Collider.Enabled = true;
            // Destroys the object whose own callback is still running.
            Destroy(SceneObject);
        }
    }
}
