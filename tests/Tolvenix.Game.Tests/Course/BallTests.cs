/*
 * Checks how a ball dies, dissolves, comes back to life and keeps its speed, on small levels typed
 * as text rows and run without a screen. Each test builds its own game through Player.OnGrid, then
 * either lets the ball roll or calls Die, Init or Move on it directly. Deaths are read from the
 * fixture's Lost list, and the host has to be stepped for anything timed to happen.
 */
using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix.Game.Tests.Course;

public class BallTests
{
    [Theory]
    [InlineData(" W....S", true)]   // "Walls"
    [InlineData(" O....S", true)]   // "Obstacles"
    [InlineData(" x....S", true)]   // death zone
    [InlineData("      .S", true)]  // off the edge into the death zone below
    [InlineData("E#####S", false)]  // "Ground" tiles all the way to the exit
    public void Ball_dies_on_walls_obstacles_and_death_zones_not_on_ground(string row, bool dies)
    {
        // A row without an E gets a second row that holds one, so the level has an exit while the
        // row under test stays as written.
        using var f = Player.OnGrid(row + (row.Contains('E') ? "" : "\nE#"));
        f.Roll();
        // Less than the game's restart delay after a death, which would bring the ball back.
        f.Host.StepUntil(() => f.Lost.Count > 0, 5f);
        // StepUntil's result is ignored above because the ground row is expected to see no death;
        // the count here decides for both outcomes.
        Assert.Equal(dies ? 1 : 0, f.Lost.Count);
        if (dies)
        {
            var ball = f.Lost[0];
            Assert.False(ball.IsAlive);
            Assert.False(ball.GetComponent<SphereCollider>()!.Enabled);
            Assert.True(ball.GetComponent<Rigidbody>()!.IsKinematic);
            var where = ball.Transform.Position;
            f.Host.Advance(1f);
            Assert.True(Vector3.Distance(where, ball.Transform.Position) < 1e-3f, "a dead ball stays where it died");
        }
    }

    [Theory]
    [InlineData(" W....S")]
    [InlineData(" O....S")]
    public void A_ball_that_hits_a_wall_or_obstacle_dissolves_and_comes_back_from_the_pool_whole(string row)
    {
        using var f = Player.OnGrid(row + "\nE#");
        f.Roll();
        Assert.True(f.Host.StepUntil(() => f.Lost.Count > 0, 5f));
        // The broken ball's chunks show the dissolving colour; back in its pool, it looks whole again.
        var ball = f.Lost[0].SceneObject;
        var chunk = ball.FindChild("Chunks")!.GetComponentInChildren<MeshRenderer>()!;
        var dissolve = f.Host.Runtime.FindFirst<DissolveOnCollision>()!;
        Assert.Equal(dissolve.Dissolvation, chunk.Color);
        // Switching the ball off stands for its return to the pool. The colour must be whole by
        // then, as the next life shows the same chunks.
        ball.SetActive(false);
        Assert.NotEqual(dissolve.Dissolvation, chunk.Color);
        Assert.Equal(1f, chunk.Color.A);
    }

    [Fact]
    public void A_ball_dies_once_per_life_and_lives_again_on_init()
    {
        using var f = Player.OnGrid(" ....S\nE#");
        var ball = f.Ball;
        ball.Die();
        // The second call must add nothing to Lost: a ball that is already dead cannot be lost
        // again until Init starts a new life.
        ball.Die();
        Assert.Single(f.Lost);
        Assert.True(f.Host.Log.Contains("MovablePawn BallPlayer(Clone) is dead"));
        Assert.True(f.Host.Log.Contains("AcceptAnalytics: MovablePawn_OnDiedEvent"));

        var chunk = ball.SceneObject.FindChild("Chunks/Chunk0")!;
        Assert.True(chunk.ActiveSelf);
        f.Host.Advance(0.3f); // the pieces fly apart
        // Counted just before Init, so the spawn it announces shows as a difference of one,
        // whatever was spawned at start-up.
        int spawnsBefore = f.Spawned.Count;
        ball.Init();
        Assert.True(ball.IsAlive);
        Assert.False(chunk.ActiveSelf);
        // The cached rest pose is the reference: its first entry belongs to Chunk0, and Init must
        // undo the 0.3 s of flight exactly.
        var rest = ball.chunksSystem!.cachedTransformList[0];
        Assert.Same(chunk.Transform, rest.ChunkTransform);
        Assert.Equal(rest.LocalPosition, chunk.Transform.LocalPosition);
        Assert.Equal(spawnsBefore + 1, f.Spawned.Count);
        Assert.True(ball.GetComponent<SphereCollider>()!.Enabled);
    }

    [Fact]
    public void Move_with_a_purely_vertical_direction_stays_put_but_clamps_the_speed()
    {
        using var f = Player.OnGrid(" ....S\nE#");
        var ball = f.Ball;
        f.Host.Advance(0.5f); // settled at the outlet, controller off (set incomplete)
        var body = ball.GetComponent<Rigidbody>()!;
        var start = ball.Transform.Position;
        body.Velocity = new Vector3(0, 0, 9);
        ball.Move(Vector3.UnitY);
        Assert.Equal(ball.movementSpeed, body.Velocity.Length(), 3);
        // With the velocity cleared, only the pushes could move the ball, and ten of them straight
        // up may shift it by less than 0.02 in all.
        body.Velocity = Vector3.Zero;
        for (int i = 0; i < 10; i++) { ball.Move(Vector3.UnitY); f.Host.Step(); }
        Assert.True(Vector3.Distance(start, ball.Transform.Position) < 0.02f);
    }
}
