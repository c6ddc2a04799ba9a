/*
 * Plays one whole trip on an eight-tile PortalCourse: clicks put down two portals, a ball falls
 * into one, and the course's event list and the ball's position show where it came out and that it
 * kept rolling.
 */
using System.Numerics;
using Tolvenix.Environments;

namespace Tolvenix.Game.Tests.Portals;

public class PortalCourseEndToEndTests
{
    [Fact]
    public void ClicksPlaceACompleteSet_ABallDroppedIntoTheFirstComesOutOfTheSecondAndRollsAway()
    {
        using var c = new PortalCourse(tiles: 8, paletteSize: 2);
        // Order matters: tile 6 gets the first portal and tile 3 the second, and with a palette of
        // two that completes the set. The ball therefore enters at x = 6 and leaves at x = 3, with
        // tiles still ahead of it towards -x.
        c.Place(6);
        c.Place(3);
        Assert.True(c.Manager.IsFullQueue);
        var first = c.Tiles[6].Portal!;
        var second = c.Tiles[3].Portal!;

        // Heading -x, the way balls leave the respawn tube.
        var ball = TestBodies.Ball(c.Runtime, first.Transform.Position + new Vector3(0, 1.5f, 0), rolls: true);
        bool ended = c.Host.StepUntil(() => c.Events.Any(e => e.StartsWith("End")), 3f);
        Assert.True(ended, $"ball at {ball.Transform.Position}, portal at {first.Transform.Position}, events {string.Join(",", c.Events)}");
        Assert.Equal(new[] { "Begin:Tile6", "End:Tile3" }, c.Events.Where(e => e.StartsWith("Begin") || e.StartsWith("End")));

        // The End event can come while the carrier is still busy, so the exit position is read
        // once it has finished.
        Assert.True(c.Host.StepUntil(() => !c.Carrier.IsInProccess, 2f));
        var exit = ball.Transform.Position;
        // Leaving well beyond the trigger radius keeps the second portal from catching the ball
        // again.
        Assert.True(Vector3.Distance(exit, second.Transform.Position) > PortalsKit.TriggerRadius + 0.4f);

        c.Host.Advance(1f);
        var later = ball.Transform.Position;
        Assert.True(later.X < exit.X - 1f, $"rolled from {exit} to {later}");
        Assert.InRange(later.Y, 0.3f, 0.5f); // on the floor
        Assert.Equal(1, c.Events.Count(e => e.StartsWith("Begin"))); // never carried back
    }
}
