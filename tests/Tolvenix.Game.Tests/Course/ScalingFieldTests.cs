/*
 * Checks that a ball gets its own size back after a shrinking field. The first test calls the
 * trigger's enter and exit handlers by hand and interrupts the regrowth with a second entry. The
 * second plays a shipped level with its stored solution and samples the ball's scale and height
 * after each step, judging the extremes once the run has ended.
 */
using Tolvenix.LevelsManagment;
using Tolvenix.Scenes;
using Tolvenix.Scenes.Levels;
using Tolvenix.Game.Tests.Scenes;

namespace Tolvenix.Game.Tests.Course;

public class ScalingFieldTests
{
    [Fact]
    public void A_ball_that_leaves_and_reenters_while_growing_gets_back_the_size_it_had_before_its_first_entry()
    {
        using var f = Player.OnGrid("E...s...S\n#");
        var ball = f.Ball;
        var trigger = f.Host.Runtime.FindFirst<ObjectScalingTrigger>()!;
        var collider = ball.GetComponent<Tolvenix.Engine.Collider>()!;
        trigger.OnTriggerEnter(collider);
        f.Host.Advance(0.4f);
        trigger.OnTriggerExit(collider);
        f.Host.Advance(0.3f);
        // The second entry has to come while the ball is still growing from 0.5 to 0.8, as only
        // then do its current size and its own size differ.
        float halfGrown = ball.Transform.LocalScale.X;
        Assert.InRange(halfGrown, 0.55f, 0.75f);

        trigger.OnTriggerEnter(collider);
        f.Host.Step(2);
        Assert.True(ball.Transform.LocalScale.X <= halfGrown + 1e-4f, "re-entering shrinks on from where it was, with no jump to full size");
        f.Host.Advance(0.4f);
        trigger.OnTriggerExit(collider);
        f.Host.Advance(1f);
        // Had the second entry stored the size it found, the ball would end near halfGrown instead
        // of 0.8.
        Assert.Equal(0.8f, ball.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void On_the_low_bridge_the_ball_rolls_through_the_field_on_the_floor_and_grows_back_towards_its_own_size()
    {
        var level = LevelLibrary.Load(ShippedLevelsTests.ShippedLevelsFolder()).AllLevels.Single(l => Path.GetFileName(l.File) == "14-low-bridge.level");
        using var f = Player.OnLevel(level);
        bool passed = false;
        LevelBase.OnPassedGlobalEvent += _ => passed = true;
        var ball = f.Ball;
        float size = ball.Transform.LocalScale.X;
        // Placing the whole solution completes the set, which releases the ball, so no call to
        // Roll is needed.
        foreach (var step in level.Solution) f.Place(step.Cell);

        float lowest = float.MaxValue, highest = float.MinValue, smallest = size, sizeAtTube = 0, previous = size, largestJump = 0;
        // At most 1200 frames, 20 s at 60 a second, so a level that is not passed ends in the
        // assertion below and not in an endless loop.
        for (int i = 0; i < 60 * 20 && !passed; i++)
        {
            f.Host.Step();
            var t = ball.Transform;
            float scale = t.LocalScale.X;
            smallest = MathF.Min(smallest, scale);
            // In the field of row 2 (columns 4 to 6 and half a tile round them).
            bool inField = MathF.Abs(t.Position.Z - 2f) < 0.4f && t.Position.X > 3.4f && t.Position.X < 6.6f;
            if (inField)
            {
                // The lowest point is the centre less the scaled radius. A ball that shrank
                // without its centre coming down would hover, and this value would rise above the
                // floor at 0.
                float bottom = t.Position.Y - CourseTemplates.BallRadius * scale;
                lowest = MathF.Min(lowest, bottom);
                highest = MathF.Max(highest, bottom);
                largestJump = MathF.Max(largestJump, MathF.Abs(scale - previous));
            }
            // Past the field, before the exit tube swallows it (which shrinks it to nothing).
            if (MathF.Abs(t.Position.Z - 2f) < 0.4f && t.Position.X > 2.6f && t.Position.X < 3.4f) sizeAtTube = scale;
            // Updated outside the field too, so the first frame inside is compared with the frame
            // just before it.
            previous = scale;
        }
        Assert.True(passed, "the level was not passed");
        Assert.True(smallest < size * 0.7f, $"the ball never shrank (smallest {smallest})");
        Assert.True(lowest > -0.03f && highest < 0.03f, $"while shrunk the ball's bottom was {lowest}..{highest} above the floor");
        Assert.True(largestJump < 0.05f, $"the size jumped by {largestJump} in one frame");
        // The field is short of the tube: it arrives still growing, towards its own size, not half of it.
        Assert.True(sizeAtTube > 0.7f, $"the ball came to the exit tube at {sizeAtTube}, its size is {size}");
    }
}
