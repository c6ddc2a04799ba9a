/*
 * Plays the portal cursor with pointer presses and releases on a small PortalCourse of tiles, and
 * checks where each portal ends up. A press takes a new portal or lifts a standing one, and a
 * release either installs it on an empty tile or fails. While a portal is held it is missing from
 * the manager's ActiveTeleports; a failed release puts a lifted one back and returns a new one to
 * the pool. The course records cursor events in Events, which tests clear after their set-up.
 * Settle must run before final positions are checked, as the put-down takes several frames.
 */
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Environments;

namespace Tolvenix.Game.Tests.Portals;

public class CursorPlacementTests
{
    [Fact]
    public void PressAndReleaseOnAnEmptyTile_TakesANewPortalAndInstallsItThere()
    {
        using var c = new PortalCourse();
        c.Press(c.TilePoint(1));
        var portal = c.Cursor.CurrentTeleport;
        Assert.NotNull(portal);
        // Gives the shrinking time to finish: a portal is a tenth of its size in the hand and full
        // size again once installed.
        c.Host.Advance(0.2f);
        Assert.Equal(0.1f, portal!.Transform.LocalScale.X, 3);
        Assert.Equal(c.Cursor.portalSocketTransform, portal.Transform.Parent);
        // On this layer a held portal does not stand between the pointer's ray and the tiles.
        // Installing it restores the Default layer.
        Assert.Equal(Layers.IgnoreRaycast, portal.SceneObject.Layer);
        Assert.Equal(PortalColors.Blue, portal.CurrentColor);
        Assert.Empty(c.Manager.ActiveTeleports); // a held portal does not count

        c.Release(c.TilePoint(1));
        c.Settle();
        // Other events, such as PortalPlaced, are filtered out. FailedInstall stays in the filter
        // so that a failure would show up here.
        Assert.Equal(new[] { "PickingUp", "PullingDown", "SuccessInstall" }, c.Events.Where(e => e is "PickingUp" or "PullingDown" or "SuccessInstall" or "FailedInstall"));
        Assert.Same(portal, c.Tiles[1].Portal);
        Assert.Same(c.Tiles[1], portal.Tile);
        Assert.Equal(Vector3.One, portal.Transform.LocalScale);
        Assert.Equal(c.Tiles[1].portalSocket!.Position, portal.Transform.Position);
        Assert.Equal(Layers.Default, portal.SceneObject.Layer);
        Assert.Equal(new[] { portal }, c.Manager.ActiveTeleports);
        // The cursor goes on referring to the portal after a successful put-down, so IsHolding,
        // not CurrentTeleport, tells whether something is in the hand. After a failed one the
        // reference is null.
        Assert.Same(portal, c.Cursor.CurrentTeleport);
        Assert.False(c.Cursor.IsHolding);
    }

    [Fact]
    public void ReleaseOverAnOccupiedTile_FailsAndReturnsThePortalToThePool_WithoutCountingIt()
    {
        using var c = new PortalCourse(paletteSize: 2);
        c.Place(0);
        var standing = c.Tiles[0].Portal!;
        c.Events.Clear();

        // The press on empty tile 1 takes a new portal, and the release meets the one standing on
        // tile 0. The count stays at one of two, so the queue is not full.
        c.Drag(1, 0);
        Assert.Equal(new[] { "PickingUp", "FailedInstall" }, c.Events);
        Assert.Same(standing, c.Tiles[0].Portal);
        Assert.True(c.Tiles[1].IsEmpty);
        Assert.Null(c.Cursor.CurrentTeleport);
        Assert.Equal(new[] { standing }, c.Manager.ActiveTeleports);
        Assert.False(c.Manager.IsFullQueue);
        Assert.Single(c.Runtime.FindAll<Teleport>(), t => !t.IsFixed); // the failed one is idle in the pool again
        Assert.True(c.Cursor.failedToPlaceParticle!.HasParticlesOrPlaying, "no sign of the failure");
    }

    [Fact]
    public void PressOnATileHoldingAPortal_LiftsThatPortalAndEmptiesTheTile()
    {
        using var c = new PortalCourse(paletteSize: 3);
        c.Place(0);
        var standing = c.Tiles[0].Portal!;

        // An occupied tile gives up its own portal instead of a new one being taken.
        c.Press(c.TilePoint(0));
        Assert.Same(standing, c.Cursor.CurrentTeleport);
        Assert.True(c.Tiles[0].IsEmpty);
        Assert.Empty(c.Manager.ActiveTeleports);

        c.Host.MovePointer(c.TilePoint(2));
        c.Host.Step(2);
        c.Release(c.TilePoint(2));
        c.Settle();
        Assert.Same(standing, c.Tiles[2].Portal);
        // Moving a portal keeps its colour; it does not take the next one of the palette.
        Assert.Equal(PortalColors.Blue, standing.CurrentColor);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReleaseWithNothingUnderThePointer_SendsANewPortalToThePool_AndALiftedOneBackToItsTile(bool lifted)
    {
        using var c = new PortalCourse(paletteSize: 3);
        c.Place(0);
        c.Place(1);
        var first = c.Tiles[0].Portal!;
        var second = c.Tiles[1].Portal!;
        c.Events.Clear();

        // Tile 0 holds a portal, so the press lifts it; tile 2 is empty, so the press takes a
        // third one, for which the palette of three has room.
        c.Press(c.TilePoint(lifted ? 0 : 2));
        c.Host.MovePointer(PortalCourse.Sky);
        c.Host.Step();
        c.Release(PortalCourse.Sky);
        c.Settle();
        Assert.False(c.Cursor.IsHolding);
        Assert.Null(c.Cursor.CurrentTeleport);
        Assert.Equal(new[] { "PickingUp", "FailedInstall" }, c.Events);
        Assert.Same(first, c.Tiles[0].Portal);
        Assert.Equal(c.Tiles[0].portalSocket!.Position, first.Transform.Position);
        Assert.Equal(Vector3.One, first.Transform.LocalScale);
        // A lifted portal keeps its place in the cycle.
        Assert.Equal(new[] { first, second }, c.Manager.ActiveTeleports);
        // Both cases end with two portals in the scene: the new one is inactive in the pool again,
        // or the lifted one stands on its tile.
        Assert.Equal(2, c.Runtime.FindAll<Teleport>().Count(t => !t.IsFixed));
    }

    [Fact]
    public void ATapShorterThanAFrame_PutsThePortalDownOnTheNextFrame()
    {
        using var c = new PortalCourse(paletteSize: 3);
        c.Host.MovePointer(c.TilePoint(1));
        c.Host.Step();
        // No frame runs between press and release, so the next step meets both at once and must
        // still handle them in order: pick up first, then put down.
        c.Host.Press(c.TilePoint(1));
        c.Host.Release(c.TilePoint(1));
        c.Host.Step();
        c.Settle();
        Assert.False(c.Cursor.IsHolding);
        Assert.NotNull(c.Tiles[1].Portal);
        Assert.Equal(new[] { "PickingUp", "PullingDown", "SuccessInstall" }, c.Events.Where(e => e != "PortalPlaced"));
    }

    [Fact]
    public void PutDown_GlidesIntoTheTilesSocket_WithoutAJumpInItsLastFrame()
    {
        using var c = new PortalCourse(paletteSize: 3);
        c.Press(c.TilePoint(1));
        c.Host.Advance(0.2f);
        var portal = c.Cursor.CurrentTeleport!;
        // Noted before the release, so any movement during the release itself counts towards the
        // first measured step.
        var last = portal.Transform.Position;
        c.Release(c.TilePoint(1));
        float longestStep = 0f;
        // Twelve frames must be enough for the whole glide, because the socket position is checked
        // straight afterwards without settling.
        for (int i = 0; i < 12; i++)
        {
            c.Host.Step();
            longestStep = MathF.Max(longestStep, Vector3.Distance(last, portal.Transform.Position));
            last = portal.Transform.Position;
        }
        Assert.Same(portal, c.Tiles[1].Portal);
        Assert.Equal(c.Tiles[1].portalSocket!.Position, portal.Transform.Position);
        // A rise to 3 units over the tile would end in a drop of about 3 units.
        Assert.True(longestStep < 0.5f, $"the portal jumped {longestStep} units in one frame");
    }

    [Fact]
    public void ReleaseWithoutAPickUpBeforeIt_DoesNothing()
    {
        using var c = new PortalCourse(paletteSize: 3);
        c.Place(0);
        var installed = c.Tiles[0].Portal!;
        c.Events.Clear();

        // A press that hits nothing, then a release over an empty tile.
        c.Press(PortalCourse.Sky);
        // The cursor may still refer to the portal it installed last. If the release went by that
        // reference instead of by a hold, the portal on tile 0 would be moved to tile 2.
        c.Release(c.TilePoint(2));
        c.Settle();
        Assert.Empty(c.Events);
        Assert.Same(installed, c.Tiles[0].Portal);
        Assert.True(c.Tiles[2].IsEmpty);
        Assert.Equal(c.Tiles[0].portalSocket!.Position, installed.Transform.Position);
    }

    [Fact]
    public void PressAndReleaseWhileCarrying_AreIgnored()
    {
        using var c = new PortalCourse(tiles: 4, paletteSize: 2);
        c.Place(0);
        c.Place(3);
        // Two portals fill the palette of two, which gives the ball an exit to be carried to.
        Assert.True(c.Manager.IsFullQueue);
        var ball = TestBodies.Ball(c.Runtime, new Vector3(10, 0.4f, 10));
        // The trigger is called by hand, so the carrying starts without the ball having to roll
        // into the portal.
        c.Tiles[0].Portal!.OnTriggerEnter(ball.GetComponent<Collider>()!);
        c.Host.Step(2);
        Assert.True(c.Carrier.IsInProccess);
        c.Events.Clear();

        // Tile 1 is empty and would normally accept a portal; only the carrying in progress keeps
        // these two inputs from having an effect.
        c.Press(c.TilePoint(1));
        c.Release(c.TilePoint(1));
        Assert.Empty(c.Events);
        Assert.False(c.Cursor.IsHolding);
        Assert.True(c.Manager.IsFullQueue);
    }

    [Fact]
    public void HoverMark_ShowsOnTheTopOfTheCourseOnly_NotOnASlabsSideOrOverNothing()
    {
        using var c = new PortalCourse();
        var mark = c.Cursor.hoverMarker!;
        // The near side of a slab faces the camera: the pointer between two rows meets it.
        var side = c.ScreenOf(c.Tiles[2].Transform.Position + new Vector3(0, -PortalsKit.TileThickness / 2, -0.5f));
        // The mark has to go out twice and then come back on another tile. The check after the
        // loop shows that it moved there and did not just reappear over tile 2.
        foreach (var (pointer, shown) in new[] { (c.TilePoint(2), true), (side, false), (PortalCourse.Sky, false), (c.TilePoint(0), true) })
        {
            c.Host.MovePointer(pointer);
            c.Host.Step();
            Assert.Equal(shown, mark.ActiveInHierarchy);
        }
        Assert.Equal(c.Tiles[0].Transform.Position.X, mark.Transform.Position.X, 1);
    }
}
