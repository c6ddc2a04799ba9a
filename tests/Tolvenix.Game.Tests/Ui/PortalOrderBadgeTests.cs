/*
 * Plays the opening level with simulated pointer input and checks the number labels that hang over
 * portals: their text, their order and their place on screen. The steps of the one test build on
 * each other, because the second portal goes to the target tile the tutorial page moves to after
 * the first. The extension class turns the engine's fill-a-list child search into one that returns
 * the list.
 */
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.UserInterface;

namespace Tolvenix.Game.Tests.Ui;

public class PortalOrderBadgeTests
{
    [Fact]
    public void StandingPortals_AreNumberedInTravelOrder_OverTheirPortals()
    {
        using var g = Player.InGameScene();
        var badges = g.Runtime.FindFirst<PortalOrderBadges>()!;
        var page = g.Ui.Tutorial;
        var camera = Camera.MainOf(g.Runtime)!;
        var manager = GameInstance.InstanceOrNull(g.Runtime)!.PortalsManager!;

        // The host takes pointer positions in screen pixels, so the tile is projected first. Press
        // and release each get their own frame, so the game sees two separate events.
        void Click(SceneObject tile)
        {
            var p = camera.WorldToScreenPoint(tile.Transform.Position);
            g.Host.Press(new Vector2(p.X, p.Y)); g.Host.Step();
            g.Host.Release(new Vector2(p.X, p.Y)); g.Host.Step();
            g.Host.Advance(0.5f);
        }

        List<string> Shown()
        {
            var list = new List<string>();
            foreach (var label in badges.SceneObject.GetComponentsInChildrenList<Label>()) list.Add(label.Text);
            return list;
        }

        Click(page.targetSegment!);
        Assert.Equal(new[] { "1" }, Shown());
        // The portal in the hand already shows the number it will take.
        var at = camera.WorldToScreenPoint(page.targetSegment!.Transform.Position);
        // Only the press is sent here, so the labels are read while the button is still down.
        g.Host.Press(new Vector2(at.X, at.Y)); g.Host.Step(); g.Host.Advance(0.2f);
        Assert.Equal(new[] { "1", "2" }, Shown());
        g.Host.Release(new Vector2(at.X, at.Y)); g.Host.Step(); g.Host.Advance(0.5f);
        Assert.Equal(new[] { "1", "2" }, Shown());

        // Badge n sits over the n-th portal put down.
        var firstBadge = badges.SceneObject.FindChild("Badge 1")!;
        var shownAt = RectTransform.Of(firstBadge).ScreenRect.Center;
        // The badge hangs heightAbovePortal world units over the portal, so the same offset is
        // added before projecting.
        var portal = camera.WorldToScreenPoint(manager.ActiveTeleports[0].Transform.Position + Vector3.UnitY * badges.heightAbovePortal);
        Assert.True(Vector2.Distance(shownAt, new Vector2(portal.X, portal.Y)) < 2f, $"badge at {shownAt}, portal at {portal}");

        // Behind the loading fade nothing is numbered.
        g.Runtime.FindFirst<Tolvenix.LevelsManagment.LevelSectionManager>()!.ActiveSection!.LoadSectionWithDelay(() => { });
        g.Host.Step(); g.Host.Step();
        Assert.Empty(Shown());
    }
}

internal static class ChildrenExtensions
{
    public static List<T> GetComponentsInChildrenList<T>(this SceneObject o) where T : class
    {
        var list = new List<T>();
        o.GetComponentsInChildren(list);
        return list;
    }
}
