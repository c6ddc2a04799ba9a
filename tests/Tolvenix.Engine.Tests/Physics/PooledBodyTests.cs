/*
 * Checks that physics follows objects that are switched off, moved and switched on again, and
 * tiles moved through their parent. The ball test compares body counts and object references in
 * the underlying Jitter world to show that bodies are reused and finally removed. The tile test
 * casts one fixed ray down and reads the height it hits.
 */
using System.Numerics;

namespace Tolvenix.Engine.Tests.Physics;

/// <summary>Objects switched off and on again (pools) and static colliders moved through a parent.</summary>
public class PooledBodyTests
{
    [Fact]
    public void BallSwitchedOffAndOn_FallsAndTouchesAgain_WithoutNewBodies_AndGoesWhenDestroyed()
    {
        using var f = new PhysicsFixture();
        f.Tile("Tile", 0);
        f.Step();
        // The baseline includes the tile; the count has to return to it once the ball is
        // destroyed.
        int withoutBall = f.World.JitterWorld.RigidBodies.Count;
        var ball = f.Ball("Ball", new Vector3(0, 2f, 0));
        var recorder = ball.GetComponent<ContactRecorder>()!;
        f.Step(100);
        int bodies = f.World.JitterWorld.RigidBodies.Count;
        var rb = ball.GetComponent<Rigidbody>()!;
        // Held across the rounds, so Assert.Same can tell a reused body and shape from equal new
        // ones.
        var jitterBody = rb.body;
        var shape = ball.GetComponent<SphereCollider>()!.shape;

        for (int round = 0; round < 3; round++)
        {
            ball.SetActive(false);
            f.Step();
            // Cleared after the step taken while the ball is off, so the log holds only what
            // follows switching it on.
            recorder.Events.Clear();
            // Moved while inactive, so the reused body has to take up this pose when it returns.
            ball.Transform.Position = new Vector3(0, 2f, 0);
            ball.SetActive(true);
            f.Step(100);
            Assert.Single(recorder.Of("Enter"));
            Assert.InRange(ball.Transform.Position.Y, 0.38f, 0.41f);
            Assert.Equal(bodies, f.World.JitterWorld.RigidBodies.Count);
            Assert.Same(jitterBody, rb.body);
            Assert.Same(shape, ball.GetComponent<SphereCollider>()!.shape);
        }

        // Switched off before being destroyed: a body must leave the world even when its object is
        // inactive at the time.
        ball.SetActive(false);
        f.Step();
        Component.Destroy(ball);
        f.Step();
        Assert.Equal(withoutBall, f.World.JitterWorld.RigidBodies.Count);
    }

    [Fact]
    public void StaticTile_MovedThroughItsParent_IsWhereRaysFindIt()
    {
        using var f = new PhysicsFixture();
        var course = SceneObject.Create("Course");
        var tile = f.Tile("Tile", 0);
        tile.Transform.SetParent(course.Transform);
        var down = new Ray(new Vector3(0, 5f, 0), -Vector3.UnitY);
        f.Step();
        Assert.True(Engine.Physics.Raycast(down, out var hit, 100f));
        Assert.Equal(0f, hit.Point.Y, 3);

        // Only the parent moves; the tile's local pose is untouched, yet its top goes from 0 to 2.
        course.Transform.Position = new Vector3(0, 2f, 0);
        f.Step();
        Assert.True(Engine.Physics.Raycast(down, out hit, 100f));
        Assert.Equal(2f, hit.Point.Y, 3);

        tile.SetActive(false);
        // Moved while the tile is off, so switching it on must place the collider at the present
        // height of 1 and not the earlier 2.
        course.Transform.Position = new Vector3(0, 1f, 0);
        tile.SetActive(true);
        f.Step();
        Assert.True(Engine.Physics.Raycast(down, out hit, 100f));
        Assert.Equal(1f, hit.Point.Y, 3);
    }
}
