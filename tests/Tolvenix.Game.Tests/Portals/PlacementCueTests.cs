/*
 * Follows one carry from press to release on a four-tile course and reads the cues at each stage:
 * rims of the tile sockets and the colour and place of the preview. Tile 0 is filled beforehand,
 * so it serves both as the unlit socket and as the tile where the preview must refuse.
 */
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
}
