/*
 * Covers the bookkeeping of the portal set: when it counts as complete, which colour a new portal
 * gets, which portal a press takes, and what goes back to the pool. The tests act through clicks
 * and drags on the course, then compare the manager's ordered list with the portals standing on
 * the tiles. That order matters throughout, since it is the order of putting down and decides who
 * is next. Portals fixed to a platform are in the list too, but must stay where they are.
 */
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Environments;

namespace Tolvenix.Game.Tests.Portals;

public class PortalsManagerTests
{
    [Fact]
    public void SecondPutDownOfTwoCompletesTheSet_PlacedOnceAndFullQueueOnce()
    {
        using var c = new PortalCourse(paletteSize: 2);
        c.Place(0);
        Assert.False(c.Manager.IsFullQueue);
        Assert.Equal(0, c.Count("FullQueue"));
        var first = c.Tiles[0].Portal!;
        Assert.False(first.onEnabledParticle!.SceneObject.ActiveSelf);
        // Drops the events of the first click, so the counts below belong to the second put-down
        // alone.
        c.Events.Clear();

        c.Place(1);
        Assert.True(c.Manager.IsFullQueue);
        Assert.Equal(1, c.Count("PortalPlaced"));
        Assert.Equal(1, c.Count("FullQueue"));
        var second = c.Tiles[1].Portal!;
        Assert.Equal(new[] { PortalColors.Blue, PortalColors.Orange }, new[] { first.CurrentColor, second.CurrentColor });
        Assert.True(first.onEnabledParticle!.SceneObject.ActiveSelf);
        Assert.True(second.onEnabledParticle!.SceneObject.ActiveSelf);
        // The list keeps the order of putting down, which later decides where a body goes and
        // which portal is taken next.
        Assert.Equal(new[] { first, second }, c.Manager.ActiveTeleports);
    }

    [Fact]
    public void WithAFixedPortal_OnePlacedPortalCompletesTheSetInTheFreeColour()
    {
        // The fixed portal uses up Blue, so Orange is the one colour left and a single click is
        // enough to complete the set.
        using var c = new PortalCourse(4, new[] { PortalColors.Blue, PortalColors.Orange }, PortalColors.Blue);
        var fixedPortal = c.Platforms[0].LinkedPortal!;
        Assert.Equal(new[] { fixedPortal }, c.Manager.ActiveTeleports);
        Assert.True(fixedPortal.onEnabledParticle!.SceneObject.ActiveSelf); // ready from the start

        c.Press(c.TilePoint(0));
        Assert.False(fixedPortal.onEnabledParticle!.SceneObject.ActiveSelf); // the first pick-up hides it
        c.Release(c.TilePoint(0));
        c.Settle();
        Assert.Equal(PortalColors.Orange, c.Tiles[0].Portal!.CurrentColor);
        Assert.True(c.Manager.IsFullQueue);
    }

    [Fact]
    public void EveryColourTakenByFixedPortals_NewPortalIsTransparentBlack_AndTheSetNeverCompletes()
    {
        // The palette has one colour and a fixed portal already holds it, so a click still yields
        // a portal, but without a colour from the palette.
        using var c = new PortalCourse(4, new[] { PortalColors.Blue }, PortalColors.Blue, PortalColors.Orange);
        Assert.Equal(2, c.Manager.Count);
        c.Place(0);
        Assert.Equal(Color.Clear, c.Tiles[0].Portal!.CurrentColor);
        Assert.False(c.Manager.IsFullQueue);
        Assert.Equal(0, c.Count("FullQueue"));
    }

    [Fact]
    public void CompleteSet_PressTakesTheNextPortalOfTheCycleAndFreesItsTile()
    {
        using var c = new PortalCourse(tiles: 4, paletteSize: 2);
        c.Place(0);
        c.Place(1);
        var a = c.Tiles[0].Portal!;
        var b = c.Tiles[1].Portal!;
        c.Events.Clear();

        // A press on an empty tile with a complete set takes the oldest standing portal.
        c.Press(c.TilePoint(3));
        Assert.Same(a, c.Cursor.CurrentTeleport);
        Assert.True(c.Tiles[0].IsEmpty); // freed at once: it can take a portal again
        Assert.Null(a.Tile);
        Assert.False(b.onEnabledParticle!.SceneObject.ActiveSelf);
        // Lifting a portal out of a complete set must not announce the set as complete once more.
        Assert.Equal(0, c.Count("FullQueue"));
        c.Release(c.TilePoint(3));
        c.Settle();
        Assert.Same(a, c.Tiles[3].Portal);
        Assert.Equal(new[] { b, a }, c.Manager.ActiveTeleports); // moved to the end of the cycle

        // The next press takes the one after the last returned, wrapping: b.
        c.Drag(2, 0);
        // Tile 0 can take b because lifting a freed it earlier; b in turn leaves tile 1 empty.
        Assert.Same(b, c.Tiles[0].Portal);
        Assert.True(c.Tiles[1].IsEmpty);
    }

    [Fact]
    public void CompleteSetWithAFixedPortal_TheFixedPortalIsNeverTakenOffItsPlatform()
    {
        using var c = new PortalCourse(4, new[] { PortalColors.Blue, PortalColors.Orange }, PortalColors.Blue);
        var fixedPortal = c.Platforms[0].LinkedPortal!;
        c.Place(0);
        var placed = c.Tiles[0].Portal!;

        // The fixed portal stands first in the list, so going round from the placed one would
        // reach it next. It has to be passed over, and the placed portal moves from tile 0 to tile
        // 3 instead.
        c.Drag(2, 3);
        Assert.Same(placed, c.Tiles[3].Portal);
        Assert.Same(c.Platforms[0].SceneObject, fixedPortal.SceneObject.Parent);
        Assert.True(fixedPortal.SceneObject.ActiveSelf);

        // Clearing empties the tiles and switches off the placed portal, while the one on the
        // platform stays active.
        c.Manager.Clear();
        Assert.True(fixedPortal.SceneObject.ActiveInHierarchy); // never pooled
        Assert.False(placed.SceneObject.ActiveSelf);
        Assert.True(c.Tiles[3].IsEmpty);
    }

    /// <summary>
    /// next[i] is the list position that follows position i. For three portals 0 leads to 1, 1 to
    /// 2, and 2 wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 1, 0 })]
    [InlineData(3, new[] { 1, 2, 0 })]
    public void GetNextTeleport_FollowsTheOrderOfPuttingDownAndWraps(int n, int[] next)
    {
        using var c = new PortalCourse(tiles: 4, paletteSize: n);
        for (int i = 0; i < n; i++) c.Place(i);
        var list = c.Manager.ActiveTeleports.ToArray();
        for (int i = 0; i < n; i++)
        {
            Assert.Same(list[next[i]], c.Manager.GetNextTeleport(list[i]));
            // Asking for the next portal also makes it the current one, so the call changes state
            // and is not a plain lookup.
            Assert.Same(list[next[i]], c.Manager.CurrentTeleport);
        }
        // With no portal to start from, the cycle begins at the head of the list.
        Assert.Same(list[0], c.Manager.GetNextTeleport(null));
    }

    [Fact]
    public void GameProcessRestart_TilesKeepTheirPortals_APressLiftsThatVeryPortal()
    {
        // Two portals out of three colours leave the set incomplete, so a press on an empty tile
        // brings a fresh portal rather than lifting a standing one.
        using var c = new PortalCourse(tiles: 4, paletteSize: 3);
        c.Place(0);
        c.Place(1);
        var standing = c.Tiles[0].Portal!;
        var state = c.Runtime.CreateObject("GameState").AddComponent<GameState>();

        state.RestartGameprocess();
        Assert.Same(standing, c.Tiles[0].Portal);
        Assert.Equal(2, c.Manager.Count);

        // Nothing stacks on the tile; the press on it lifts its own portal.
        c.Drag(2, 0);
        Assert.Same(standing, c.Tiles[0].Portal);
        // The fresh portal was refused by the taken tile 0 and must not fall back to the tile
        // where the press began.
        Assert.True(c.Tiles[2].IsEmpty);
        c.Drag(0, 3);
        Assert.Same(standing, c.Tiles[3].Portal);
        Assert.True(c.Tiles[0].IsEmpty);
    }

    [Fact]
    public void LiftPortals_ReturnsEveryPlacedAndHeldPortalToThePool_FixedOnesStay()
    {
        // Blue is fixed, which leaves two colours: one portal gets placed and one stays in hand,
        // so both cases are lifted by the same call.
        using var c = new PortalCourse(4, PortalColors.First(3), PortalColors.Blue);
        var fixedPortal = c.Platforms[0].LinkedPortal!;
        c.Place(0);
        // Pressed without a release on purpose; the release comes at the end, when there is
        // nothing left to put down.
        c.Press(c.TilePoint(1));
        Assert.True(c.Cursor.IsHolding);

        c.Manager.LiftPortals();
        c.Settle();
        Assert.Equal(new[] { fixedPortal }, c.Manager.ActiveTeleports);
        Assert.False(c.Cursor.IsHolding);
        Assert.All(c.Tiles, t => Assert.True(t.IsEmpty));
        Assert.DoesNotContain(c.Runtime.FindAll<Teleport>(), t => !t.IsFixed);
        c.Release(c.TilePoint(1)); // the button going up later puts nothing down
        c.Settle();
        Assert.True(c.Tiles[1].IsEmpty);
    }

    [Fact]
    public void LiftPortals_DuringACarrying_LetsTheBodyArriveBeforeThePortalsGo()
    {
        using var c = new PortalCourse(tiles: 4, paletteSize: 2);
        c.Place(0);
        c.Place(3);
        var receiving = c.Tiles[3].Portal!;
        var receivingAt = receiving.Transform.Position;
        // Set at the height of its own radius above tile 0, so it starts resting on the floor.
        var ball = TestBodies.Ball(c.Runtime, new Vector3(0, 0.4f, 0));
        c.Tiles[0].Portal!.OnTriggerEnter(ball.GetComponent<Collider>()!);
        // Five steps are enough to start the carry but not to finish it, as the next check
        // confirms.
        c.Host.Step(5);
        Assert.True(c.Carrier.IsInProccess);

        c.Manager.LiftPortals();
        // No step runs between the lifting and this check, so the carry has to be finished inside
        // LiftPortals itself.
        Assert.False(c.Carrier.IsInProccess);
        // Out of the receiving portal, one step ahead of it, above the floor.
        var at = ball.Transform.Position;
        // The ball set out at x = 0 and the receiving portal is at x = 3, so being within one unit
        // of it shows the ball really arrived and was not left behind.
        Assert.True(MathF.Abs(at.X - receivingAt.X) < 1f && MathF.Abs(at.Z - receivingAt.Z) < 0.1f && at.Y > 0.3f, $"the ball was left at {at}");
    }
}
