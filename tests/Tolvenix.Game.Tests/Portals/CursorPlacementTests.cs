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
        c.Host.Advance(0.2f);
        Assert.Equal(c.Cursor.draggingScaleRange.min, portal!.Transform.LocalScale.X, 3);
        Assert.Equal(c.Cursor.portalSocketTransform, portal.Transform.Parent);
        Assert.Equal(Layers.IgnoreRaycast, portal.SceneObject.Layer);
        Assert.Equal(PortalColors.Blue, portal.CurrentColor);
        Assert.Empty(c.Manager.ActiveTeleports); // a held portal does not count

        c.Release(c.TilePoint(1));
        c.Settle();
        Assert.Equal(new[] { "PickingUp", "PullingDown", "SuccessInstall" }, c.Events.Where(e => e is "PickingUp" or "PullingDown" or "SuccessInstall" or "FailedInstall"));
        Assert.Same(portal, c.Tiles[1].Portal);
        Assert.Same(c.Tiles[1], portal.Tile);
        Assert.Equal(Vector3.One, portal.Transform.LocalScale);
        Assert.Equal(c.Tiles[1].portalSocket!.Position, portal.Transform.Position);
        Assert.Equal(Layers.Default, portal.SceneObject.Layer);
        Assert.Equal(new[] { portal }, c.Manager.ActiveTeleports);
        Assert.Same(portal, c.Cursor.CurrentTeleport);
        Assert.False(c.Cursor.IsHolding);
    }

    [Fact]
    public void ReleaseOverAnOccupiedTile_FailsAndReturnsThePortalToThePool()
    {
        using var c = new PortalCourse(paletteSize: 3);
        c.Place(0);
        var standing = c.Tiles[0].Portal!;
        c.Events.Clear();

        c.Drag(1, 0);
        Assert.Equal(new[] { "PickingUp", "PullingDown", "FailedInstall" }, c.Events.Where(e => e != "PortalPlaced"));
        Assert.Equal(1, c.Count("PortalPlaced")); // counted in at the release, before the failure
        Assert.Same(standing, c.Tiles[0].Portal);
        Assert.True(c.Tiles[1].IsEmpty);
        Assert.Null(c.Cursor.CurrentTeleport);
        Assert.Equal(new[] { standing }, c.Manager.ActiveTeleports);
        Assert.Single(c.Runtime.FindAll<Teleport>(), t => !t.IsFixed); // the failed one is idle in the pool again
    }

    [Fact]
    public void PressOnATileHoldingAPortal_LiftsThatPortalAndEmptiesTheTile()
    {
        using var c = new PortalCourse(paletteSize: 3);
        c.Place(0);
        var standing = c.Tiles[0].Portal!;

        c.Press(c.TilePoint(0));
        Assert.Same(standing, c.Cursor.CurrentTeleport);
        Assert.True(c.Tiles[0].IsEmpty);
        Assert.Empty(c.Manager.ActiveTeleports);

        c.Host.MovePointer(c.TilePoint(2));
        c.Host.Step(2);
        c.Release(c.TilePoint(2));
        c.Settle();
        Assert.Same(standing, c.Tiles[2].Portal);
        Assert.Equal(PortalColors.Blue, standing.CurrentColor);
    }

    [Fact]
    public void ReleaseWithNothingUnderThePointer_KeepsThePortalOnTheCursor()
    {
        using var c = new PortalCourse();
        c.Press(c.TilePoint(0));
        var held = c.Cursor.CurrentTeleport;
        c.Host.MovePointer(PortalCourse.Sky);
        c.Host.Step();
        c.Release(PortalCourse.Sky);
        c.Settle();
        Assert.DoesNotContain("PullingDown", c.Events);
        Assert.True(c.Cursor.IsHolding);
        Assert.Same(c.Cursor.portalSocketTransform, held!.Transform.Parent);

        // The next release with a hit puts it down.
        c.Host.MovePointer(c.TilePoint(2));
        c.Host.Step();
        c.Press(c.TilePoint(2)); // a press while holding takes nothing more
        c.Release(c.TilePoint(2));
        c.Settle();
        Assert.Same(held, c.Tiles[2].Portal);
        Assert.Equal(1, c.Count("PickingUp"));
    }

    [Fact]
    public void PressWhileHolding_DoesNothingAndLeaksNothingOnTheSocket()
    {
        using var c = new PortalCourse(paletteSize: 3);
        c.Press(c.TilePoint(0));
        c.Release(PortalCourse.Sky); // missed: still held
        var held = c.Cursor.CurrentTeleport!;
        c.Events.Clear();

        c.Press(c.TilePoint(1));
        c.Settle();
        Assert.Empty(c.Events);
        Assert.Same(held, c.Cursor.CurrentTeleport);
        Assert.Equal(1, c.Cursor.portalSocketTransform!.ChildCount);
        Assert.Single(c.Runtime.FindAll<Teleport>()); // no second portal left the pool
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
        Assert.True(c.Manager.IsFullQueue);
        var ball = TestBodies.Ball(c.Runtime, new Vector3(10, 0.4f, 10));
        c.Tiles[0].Portal!.OnTriggerEnter(ball.GetComponent<Collider>()!);
        c.Host.Step(2);
        Assert.True(c.Carrier.IsInProccess);
        c.Events.Clear();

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
        foreach (var (pointer, shown) in new[] { (c.TilePoint(2), true), (side, false), (PortalCourse.Sky, false), (c.TilePoint(0), true) })
        {
            c.Host.MovePointer(pointer);
            c.Host.Step();
            Assert.Equal(shown, mark.ActiveInHierarchy);
        }
        Assert.Equal(c.Tiles[0].Transform.Position.X, mark.Transform.Position.X, 1);
    }
}
