using System.Numerics;
using Tolvenix.Controllers;
using Tolvenix.Engine;
using Tolvenix.Environments;

namespace Tolvenix.Game.Tests.Portals;

/// <summary>While a portal is carried the player sees where it may stand.</summary>
public class PlacementCueTests
{
    [Fact]
    public void CarriedPortal_LightsFreeSockets_AndPreviewsGreenOnAFreeTileRedOnATakenOne()
    {
        using var c = new PortalCourse();
        c.Place(0);
        c.Settle();
        var cues = c.Runtime.FindFirst<PlacementCues>()!;
        var preview = cues.preview!;
        bool Lit(int i) => c.Tiles[i].GetComponent<TileSocket>()!.rimRenderers[0].EmissiveColor != Color.Black;

        Assert.False(preview.SceneObject.ActiveSelf);
        Assert.False(Lit(1));

        c.Press(c.TilePoint(1));
        Assert.True(c.Cursor.IsHolding);
        // Held at a size that still shows its colour.
        c.Host.Advance(0.2f);
        Assert.InRange(c.Cursor.CurrentTeleport!.Transform.LocalScale.X, 0.6f, 0.8f);
        Assert.True(preview.SceneObject.ActiveSelf);
        Assert.Equal(cues.canStand, preview.Color);
        Assert.True(Vector3.Distance(c.Tiles[1].Transform.Position, preview.Transform.Position) < 0.1f);
        Assert.True(Lit(1) && Lit(2) && Lit(3));
        Assert.False(Lit(0));

        c.Host.MovePointer(c.TilePoint(0));
        c.Host.Step();
        Assert.Equal(cues.cannotStand, preview.Color);

        c.Release(c.TilePoint(2));
        c.Settle();
        Assert.False(preview.SceneObject.ActiveSelf);
        // Tiles 1 and 3 are still free, so their dark rims come from the end of the carry, not
        // from being taken.
        Assert.False(Lit(1) || Lit(3));
    }

    /// <summary>
    /// The hover mark is the outline of the tile under the pointer, on that tile's centre wherever
    /// on the tile the pointer is, and nowhere while the pointer is off the tiles.
    /// </summary>
    [Fact]
    public void HoverOutline_SnapsToTheTileUnderThePointer()
    {
        using var c = new PortalCourse();
        var outline = c.Cursor.hoverMarker!;
        foreach (var (tile, dx, dz) in new[] { (1, 0.3f, 0.3f), (1, -0.35f, -0.2f), (2, 0.4f, -0.4f), (3, 0f, 0f) })
        {
            c.Host.MovePointer(c.ScreenOf(c.Tiles[tile].Transform.Position + new Vector3(dx, 0, dz)));
            c.Host.Step();
            Assert.True(outline.ActiveSelf, $"no outline over tile {tile}");
            Assert.Equal(c.Tiles[tile], c.Cursor.HoveredTile);
            Assert.True(Vector3.Distance(c.Tiles[tile].Transform.Position, outline.Transform.Position) < 1e-4f,
                $"the outline stands at {outline.Transform.Position}, not on tile {tile}");
        }
        c.Host.MovePointer(PortalCourse.Sky);
        c.Host.Step();
        Assert.False(outline.ActiveSelf);
    }

    /// <summary>
    /// Carried over the void, the portal glows red and keeps following the pointer on the floor's
    /// plane; back over a free tile it has its own colour again, and let go over the void it goes
    /// back to the pool in its colour.
    /// </summary>
    [Fact]
    public void CarriedPortal_OverTheVoid_GlowsRedAndFollowsThePointer()
    {
        using var c = new PortalCourse();
        var cues = c.Runtime.FindFirst<PlacementCues>()!;
        c.Press(c.TilePoint(1));
        c.Host.Advance(0.2f);
        var portal = c.Cursor.CurrentTeleport!;
        var own = portal.colorRenderers[0].EmissiveColor;
        Assert.False(portal.IsShownRefused);

        var previous = c.Cursor.Transform.Position;
        foreach (var voidPoint in new[] { new Vector3(1.5f, 0, 2.5f), new Vector3(-1.5f, 0, 1.8f) })
        {
            c.Host.MovePointer(c.ScreenOf(voidPoint));
            c.Host.Step(2);
            Assert.True(c.Cursor.IsOverVoid);
            Assert.True(portal.IsShownRefused, "the carried portal is not red over the void");
            Assert.NotEqual(own, portal.colorRenderers[0].EmissiveColor);
            var at = c.Cursor.Transform.Position;
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(voidPoint.X, voidPoint.Z)) < 0.05f,
                $"the portal hangs at {at}, the pointer is over {voidPoint}");
            Assert.NotEqual(previous, at);
            previous = at;
            Assert.True(cues.preview!.SceneObject.ActiveSelf);
            Assert.Equal(cues.cannotStand, cues.preview.Color);
        }

        c.Host.MovePointer(c.TilePoint(2));
        c.Host.Step();
        Assert.False(portal.IsShownRefused);
        Assert.Equal(own, portal.colorRenderers[0].EmissiveColor);

        c.Host.MovePointer(c.ScreenOf(new Vector3(1.5f, 0, 2.5f)));
        c.Host.Step();
        c.Release(c.ScreenOf(new Vector3(1.5f, 0, 2.5f)));
        c.Settle();
        Assert.False(c.Cursor.IsHolding);
        Assert.False(portal.IsShownRefused);
        Assert.Equal(own, portal.colorRenderers[0].EmissiveColor);
    }
}
