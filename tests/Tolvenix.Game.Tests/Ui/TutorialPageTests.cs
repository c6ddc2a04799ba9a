/*
 * Checks the tutorial page that guides the player through the first two portals. The page moves
 * with the number of portals standing: the first marker shows at the start, the second after one
 * portal, and the page hides once the set is complete. Tiles are clicked through the camera's
 * projection, and one test also calls the page's handler directly to repeat a put-down without
 * moving a portal.
 */
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Tutorial;

namespace Tolvenix.Game.Tests.Ui;

public class TutorialPageTests
{
    /// <summary>
    /// Press and release fall in separate frames, and 0.3 seconds run before the caller checks the
    /// result.
    /// </summary>
    private static void ClickTile(Player g, SceneObject tile)
    {
        var p = Camera.MainOf(g.Runtime)!.WorldToScreenPoint(tile.Transform.Position);
        var px = new Vector2(p.X, p.Y);
        g.Host.Press(px); g.Host.Step();
        g.Host.Release(px); g.Host.Step();
        g.Host.Advance(0.3f);
    }

    /// <summary>
    /// Compares in screen pixels and allows a gap of less than 2. The segment is projected anew on
    /// each call, so the camera's position at that moment counts.
    /// </summary>
    private static void AssertPointsAt(Player g, TutorialUIPage_PlacingPortals page, RectTransform marker, SceneObject segment)
    {
        var expected = Camera.MainOf(g.Runtime)!.WorldToScreenPoint(segment.Transform.Position);
        var shown = page.MarkerScreenPoint(marker);
        Assert.True(Vector2.Distance(shown, new Vector2(expected.X, expected.Y)) < 2f, $"marker at {shown}, segment at {expected}");
    }

    [Fact]
    public void Markers_PointAtTheFirstSegment_ThenTheSecond_AndThePageLeavesWhenTheSetIsComplete()
    {
        using var g = Player.InGameScene();
        var page = g.Ui.Tutorial;
        var level = g.ActiveLevel!.SceneObject.GetComponent<TutorialLevel>()!;
        Assert.True(page.SceneObject.ActiveInHierarchy);
        var first = page.tutorialFirstPortalMarker!;
        var second = page.tutorialSecondPortalMarker!;
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.False(second.SceneObject.ActiveSelf);
        // The level lists several acceptable tiles, so the check asks for membership and not for
        // one fixed tile.
        Assert.Contains(page.targetSegment, level.tutorialSegmentsForFirstPortal);
        AssertPointsAt(g, page, first, page.targetSegment!);

        ClickTile(g, page.targetSegment!);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.True(second.SceneObject.ActiveSelf);
        Assert.Contains(page.targetSegment, level.tutorialSegmentsForSecondPortal);
        AssertPointsAt(g, page, second, page.targetSegment!);

        // targetSegment was replaced after the first click, so the same expression now names a
        // tile for the second portal.
        ClickTile(g, page.targetSegment!);
        Assert.False(page.SceneObject.ActiveSelf);
    }

    [Fact]
    public void PutDownsThatDoNotMakeTheFirstPortal_LeaveTheMarkersAsTheyAre()
    {
        using var g = Player.InGameScene();
        var page = g.Ui.Tutorial;
        var level = g.ActiveLevel!.SceneObject.GetComponent<TutorialLevel>()!;
        var manager = GameInstance.InstanceOrNull(g.Runtime)!.PortalsManager!;
        var first = page.tutorialFirstPortalMarker!.SceneObject;
        var second = page.tutorialSecondPortalMarker!.SceneObject;

        // Count at 1 again (a portal picked up and put down elsewhere): the first marker is already gone.
        ClickTile(g, page.targetSegment!);
        var target = page.targetSegment;
        // The count is still 1 when the handler runs again, so neither the markers nor the target
        // may change.
        page.PortalsManager_OnPortalPlacedEvent(manager);
        Assert.Equal((false, true), (first.ActiveSelf, second.ActiveSelf));
        Assert.Same(target, page.targetSegment);

        // A first put-down that already makes two (a fixed portal counts): the second marker never shows.
        page.SceneObject.SetActive(true);
        // Init starts the page over while one portal already stands, so the next put-down takes
        // the count from 1 to 2 and skips the state in which the second marker shows.
        page.Init(level);
        Assert.Equal(1, manager.Count);
        // Avoids the tile remembered as target: if the list starts with it, the last entry is
        // clicked, which is a different tile only when the list holds more than one.
        ClickTile(g, level.tutorialSegmentsForSecondPortal[0] == target ? level.tutorialSegmentsForSecondPortal[^1] : level.tutorialSegmentsForSecondPortal[0]);
        Assert.False(second.ActiveSelf);
        Assert.False(page.SceneObject.ActiveSelf); // the set is complete
    }
}
