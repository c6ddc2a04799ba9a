/*
 * Lays a stretched button over the whole course and drives it with the same pointer input that
 * reaches the tiles. AddPopup builds canvas and button and hands back the popup with a delegate
 * that reads its click count. One test keeps the popup up throughout, the other brings it up
 * between press and release.
 */
using Tolvenix.Engine;

namespace Tolvenix.Game.Tests.Portals;

/// <summary>A press or release over the UI belongs to the UI, not to the course behind it.</summary>
public class CursorUiTests
{
    private static (SceneObject popup, Func<int> clicks) AddPopup(PortalCourse c)
    {
        int clicks = 0;
        var canvas = c.Runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        RectTransform.Of(canvas).Stretch();
        var popup = c.Runtime.CreateObject("Popup", canvas);
        RectTransform.Of(popup).Stretch();
        popup.AddComponent<Image>();
        popup.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        // The delegate reads the captured counter at call time; returning the int itself would
        // freeze it at 0.
        return (popup, () => clicks);
    }

    [Fact]
    public void ClickOnAButtonOverATile_ClicksTheButtonAndPlacesNothing()
    {
        using var c = new PortalCourse();
        var (_, clicks) = AddPopup(c);
        c.Host.Step();

        c.Press(c.TilePoint(1));
        c.Release(c.TilePoint(1));
        c.Settle();
        Assert.Equal(1, clicks());
        Assert.Empty(c.Events);
        Assert.True(c.Tiles[1].IsEmpty);
        Assert.Empty(c.Manager.ActiveTeleports);
    }

    [Fact]
    public void ReleaseOverAPopup_EndsTheHolding_TheNewPortalGoesBackToThePool()
    {
        using var c = new PortalCourse();
        var (popup, _) = AddPopup(c);
        // Hidden at first so that the press gets through to tile 1 and a portal is in hand when
        // the popup appears.
        popup.SetActive(false);
        c.Host.Step();

        c.Press(c.TilePoint(1));
        Assert.True(c.Cursor.IsHolding);
        popup.SetActive(true);
        c.Release(c.TilePoint(1));
        c.Settle();
        Assert.False(c.Cursor.IsHolding);
        Assert.True(c.Tiles[1].IsEmpty);
        Assert.Equal(new[] { "PickingUp", "FailedInstall" }, c.Events);
        Assert.Empty(c.Manager.ActiveTeleports);
    }
}
