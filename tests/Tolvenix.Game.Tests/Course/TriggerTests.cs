/*
 * Checks the course parts that act on a ball passing over them: waypoint, floor arrow, scaling
 * field, mover, and switch with gate. Most tests let a ball roll over a small grid and wait for
 * the change, while the waypoint and scaling tests call the component directly to control distance
 * and timing. Mover and gate keep state for one attempt, so their tests also restart the game and
 * check that this state is cleared.
 */
using Tolvenix.LevelsManagment;
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Environments;

namespace Tolvenix.Game.Tests.Course;

public class TriggerTests
{
    [Theory]
    [InlineData(0.999f, true)]
    [InlineData(1.0f, false)] // exactly the radius does not count
    public void A_waypoint_is_reached_strictly_inside_its_horizontal_radius(float distance, bool reached)
    {
        using var f = Player.OnGrid("E#....S");
        var rt = f.Host.Runtime;
        var point = rt.CreateObject("Point");
        var waypoint = point.AddComponent<Waypoint>();
        var body = rt.CreateObject("Body");
        // The waypoint stays where it was created, so x alone is the horizontal distance, and 5
        // units of height must make no difference.
        body.Transform.Position = new Vector3(distance, 5f, 0); // height does not count
        int raised = 0;
        // IsReached raises the event itself, so the single call below decides whether raised ends
        // at 1 or 0.
        waypoint.OnReachedEvent += (_, t) => { Assert.Same(body.Transform, t); raised++; };
        Assert.Equal(reached, waypoint.IsReached(body.Transform));
        Assert.Equal(reached ? 1 : 0, raised);
    }

    [Fact]
    public void A_floor_button_turns_the_ball_exactly_on_its_centre()
    {
        // The ball rolls left from column 6 to the arrow in column 3, then up the rows towards -z,
        // where the exit is.
        using var f = Player.OnGrid("   E\n   .\n   .\n   ^..S\n#");
        f.Roll();
        var ball = f.Ball;
        Assert.True(f.Host.StepUntil(() => Vector3.Dot(ball.Transform.Forward, -Vector3.UnitZ) > 0.99f, 4f), "the arrow turned the ball up");
        var p = ball.Transform.Position;
        // At 2 u/s a physics step of 0.02 s covers 0.04, just within the 0.045 allowed.
        Assert.True(MathF.Abs(p.X - 3f) < 0.045f, $"turned at x {p.X}, the button's centre is 3"); // at most one push step on
        f.Host.Advance(1f);
        Assert.True(MathF.Abs(ball.Transform.Position.X - 3f) < 1e-3f, "it rolls on along the arrow from the centre");
    }

    [Fact]
    public void Scaling_trigger_shrinks_to_half_in_a_quarter_second_and_restores_in_three_quarters()
    {
        using var f = Player.OnGrid("E...s...S\n#");
        var ball = f.Ball;
        var trigger = f.Host.Runtime.FindFirst<ObjectScalingTrigger>()!;
        var collider = ball.GetComponent<Collider>()!;
        trigger.OnTriggerEnter(collider);
        f.Host.Step(); // a sequence starts on the next tween update
        f.Host.Advance(0.13f);
        Assert.InRange(ball.Transform.LocalScale.X, 0.5f, 0.7f);
        f.Host.Advance(0.15f);
        // The field shrinks to a scale of 0.5, not to half of the ball's own 0.8, which would be
        // 0.4.
        Assert.Equal(0.5f, ball.Transform.LocalScale.X, 4);
        trigger.OnTriggerExit(collider);
        f.Host.Advance(0.4f);
        // After 0.4 s of the 0.75 s the ball must still be growing; the next 0.4 s run past the
        // end.
        Assert.InRange(ball.Transform.LocalScale.X, 0.6f, 0.79f);
        f.Host.Advance(0.4f);
        Assert.Equal(0.8f, ball.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void The_moving_trigger_takes_only_the_first_ball_of_each_attempt()
    {
        using var f = Player.OnGrid("E.#..M..S\n..........", defines: "define M: mover 1,1 0.5\n");
        f.Roll();
        var first = f.Ball;
        // A disabled controller is the sign that the mover has taken the ball over, since a
        // rolling ball has it enabled.
        Assert.True(f.Host.StepUntil(() => !first.GetComponent<SimplePawnController>()!.IsEnabled, 4f), "the mover took the ball");
        f.Host.Advance(1f);
        Assert.True(Vector3.Distance(first.Transform.Position, new Vector3(1, first.Transform.Position.Y, 1)) < 0.05f);
        Assert.True(f.Host.Runtime.FindFirst<PlayerMovingTrigger>()!.IsSpent);

        // A respawn stays within the attempt, so the mover remains spent. In 3 s at 2 u/s the
        // second ball gets from x 8 to about 2, past the mover in column 5.
        f.Host.Runtime.FindFirst<RespawnTube>()!.Respawn();
        var second = f.Ball;
        f.Roll();
        f.Host.Advance(3f);
        Assert.True(second.GetComponent<SimplePawnController>()!.IsEnabled);
        Assert.True(second.Transform.Position.X < 3f, "the second ball rolled through");

        // A restart begins a new attempt: its first ball is taken again.
        f.Host.Runtime.FindFirst<GameState>()!.RestartGameprocess();
        Assert.False(f.Host.Runtime.FindFirst<PlayerMovingTrigger>()!.IsSpent);
        // The restart empties the list of pawns, so the count is tested before the current ball is
        // read.
        Assert.True(f.Host.StepUntil(() => f.Parts.BusterManager.Pawns.Count > 0 && f.Ball.IsAlive, 5f), "a new ball came out");
        var third = f.Ball;
        f.Roll();
        Assert.True(f.Host.StepUntil(() => !third.GetComponent<SimplePawnController>()!.IsEnabled, 4f), "the mover took the new attempt's ball");
        f.Host.Advance(1f);
        Assert.True(Vector3.Distance(third.Transform.Position, new Vector3(1, third.Transform.Position.Y, 1)) < 0.05f);
    }

    [Theory]
    [InlineData("E.G.K..S\n#", true)]  // the switch comes first: the gate is open when the ball arrives
    [InlineData("E.K.G..S\n#", false)] // the gate comes first: the ball breaks on it
    public void A_switch_opens_its_gate_for_the_attempt_and_a_restart_closes_it(string grid, bool passes)
    {
        // The ball comes from the right, so the letter further right is met first: in E.G.K..S
        // that is the switch K in column 4, then the gate G in column 2.
        using var f = Player.OnGrid(grid, defines: "define G: gate\ndefine K: switch G\n");
        bool passed = false;
        LevelBase.OnPassedGlobalEvent += _ => passed = true;
        var gate = f.Host.Runtime.FindFirst<CourseGate>()!;
        f.Roll();
        // Stops at whichever comes first, a pass or a death. A ball that does neither within 8 s
        // fails both rows, as one of the two checks below cannot hold.
        f.Host.StepUntil(() => passed || f.Lost.Count > 0, 8f);
        Assert.Equal(passes, passed);
        Assert.Equal(passes ? 0 : 1, f.Lost.Count);
        Assert.Equal(passes, gate.IsOpen);

        f.Host.Runtime.FindFirst<GameState>()!.RestartGameprocess();
        // This matters in the row where the switch came first, as the gate was open there until
        // the restart.
        Assert.False(gate.IsOpen);
    }
}
