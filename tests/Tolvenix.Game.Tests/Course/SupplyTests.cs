/*
 * Follows a ball from the outlet to the exit: its wait for the portals, its start pose and speed,
 * the reuse of balls over several respawns, and the exit that passes the level. The tests run on
 * one-row grids and call RespawnTube or GameState directly where they need a respawn or a restart.
 */
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Environments;
using Tolvenix.LevelsManagment;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Game.Tests.Course;

public class SupplyTests
{
    [Fact]
    public void A_ball_waits_at_the_outlet_until_the_set_is_complete_then_rolls_at_two_units_per_second()
    {
        using var f = Player.OnGrid("E.#######.S");
        var ball = f.Ball;
        Assert.Equal(-Vector3.UnitX, ball.Transform.Forward, new Vector3Comparer(1e-4f)); // rotation (0, -90, 0)
        Assert.Equal(new Vector3(0.8f), ball.Transform.LocalScale);
        Assert.True(f.Host.Log.Contains("AcceptAnalytics: MovablePawn_OnRespawnEvent"));
        f.Host.Advance(2f);
        Assert.True(MathF.Abs(ball.Transform.Position.X - 10f) < 0.05f, "the ball waited at the outlet");

        f.Place(new GridPoint(8, 0));
        f.Host.Advance(0.5f);
        Assert.True(MathF.Abs(ball.Transform.Position.X - 10f) < 0.05f, "one portal of two does not complete the set");
        f.Place(new GridPoint(3, 0));
        float x0 = ball.Transform.Position.X;
        f.Host.Advance(0.5f);
        // Half a second at 2 u/s is one unit; the lower bound of 0.8 leaves room for getting up to
        // speed.
        Assert.InRange(x0 - ball.Transform.Position.X, 0.8f, 1.05f); // 2 u/s, heading along -x
    }

    [Fact]
    public void The_fourth_respawn_reuses_the_first_ball_and_a_restart_hides_them_all()
    {
        using var f = Player.OnGrid("E.#######.S");
        var tube = f.Host.Runtime.FindFirst<RespawnTube>()!;
        var first = f.Ball;
        // The level has already brought out one ball, so two respawns make three, and the next one
        // has to reuse the oldest.
        tube.Respawn();
        tube.Respawn();
        Assert.Equal(3, f.Parts.BusterManager.Pawns.Count);
        tube.Respawn();
        Assert.Equal(3, f.Parts.BusterManager.Pawns.Count);
        // The reused ball stands last, so the list runs from the oldest spawn to the newest.
        Assert.Same(first, f.Parts.BusterManager.Pawns.Last());

        GameState.InstanceOrNull(f.Host.Runtime)!.RestartGameprocess();
        Assert.Empty(f.Parts.BusterManager.Pawns);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.True(f.Host.StepUntil(() => f.Parts.BusterManager.Pawns.Count == 1, 2f), "the tube's animation brings the next ball");
    }

    [Fact]
    public void The_exit_swallows_the_ball_and_passes_the_level_while_other_bodies_only_log()
    {
        using var f = Player.OnGrid("WE#####.S");
        var level = f.Parts.Levels[0];
        var passed = 0;
        LevelBase.OnPassedGlobalEvent += _ => passed++;
        var exit = f.Host.Runtime.FindFirst<ExitTube>()!;
        var crate = f.Host.Runtime.CreateObject("Crate");
        // The crate is put inside the exit and has no gravity, so it stays there and touches the
        // trigger without being a ball.
        crate.Transform.Position = exit.Transform.Position + new Vector3(0, 0.3f, 0);
        crate.AddComponent<SphereCollider>().Radius = 0.1f;
        crate.AddComponent<Rigidbody>().UseGravity = false;
        f.Host.Step(3);
        Assert.True(f.Host.Log.Contains("OnTriggetEnter: ExitTube with Crate"));
        Assert.Equal(0, passed);

        f.Roll();
        Assert.True(f.Host.StepUntil(() => passed > 0, 6f));
        Assert.True(level.IsPassed);
        // The extra second lets the ball finish shrinking and would bring to light a late hit on
        // the wall in column 0.
        f.Host.Advance(1f);
        Assert.Empty(f.Lost); // the wall behind the exit never touches the swallowed ball
        Assert.True(f.Ball.Transform.LocalScale.X < 0.1f);
    }
}

internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// A constant, because vectors that Equals accepts must not differ in hash code, and a hash of
    /// the coordinates would differ for near neighbours.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
