/*
 * Opens the level list during play and scrolls it with the wheel and by dragging, comparing the
 * scroll offset before and after. The theory repeats this with the pointer on an item, in a gap
 * and on a heading; the other test puts the pointer on the scroll bar's track. Input is fed first
 * and takes effect at the next host step, so each offset is read after a step.
 */
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.UserInterface;

namespace Tolvenix.Game.Tests.Journeys;

/// <summary>The level list scrolls wherever the pointer is over it: on an item, in a gap between items, on a lab's heading.</summary>
public class LevelListScrollJourneyTests
{
    [Theory]
    [InlineData("item")]
    [InlineData("gap")]
    [InlineData("heading")]
    public void TheWheelAndADrag_ScrollTheLevelList_WhereverThePointerIsOverIt(string where)
    {
        using var p = Player.StartNew();
        p.Host.TapKey(Key.Escape);
        Assert.Equal("LevelSelection", p.Screen);
        var controller = p.Runtime.FindFirst<LevelSectionUiController>()!;
        var scroll = controller.scrollRect!;
        // Without room to scroll, the offset would stop at its limit and the sums below would not
        // hold.
        Assert.True(scroll.MaxOffset > 200, "the list is too short to scroll");
        var first = RectTransform.Of(controller.spawnedItems![0].SceneObject).ScreenRect;
        // Screen Y grows downwards, so the smallest Y is the topmost heading.
        var heading = p.Runtime.FindAll<GridHeader>().Select(h => RectTransform.Of(h.SceneObject).ScreenRect).OrderBy(r => r.Y).First();
        var at = where switch
        {
            "item" => first.Center,
            // Half way across the spacing to the item on its right.
            "gap" => new Vector2(first.X + first.Width + 3, first.Center.Y),
            _ => new Vector2(heading.X + heading.Width * 0.6f, heading.Center.Y),
        };
        p.Host.MovePointer(at);
        p.Host.Step();

        // Three notches in one frame: every one counts.
        float start = scroll.Offset;
        p.Host.Input.FeedScroll(-1);
        p.Host.Input.FeedScroll(-1);
        p.Host.Input.FeedScroll(-1);
        p.Host.Step();
        // A notch of -1 raises the offset by one ScrollSensitivity, and the three fed before a
        // single step must add up.
        Assert.Equal(start + 3 * scroll.ScrollSensitivity, scroll.Offset, 1f);

        // A drag up scrolls further down; it opens nothing.
        float before = scroll.Offset;
        p.Host.Press(at);
        p.Host.Step();
        for (int i = 1; i <= 5; i++)
        {
            // Five moves of 20 drag 100 upwards in all, of which more than 50 must reach the
            // offset.
            p.Host.MovePointer(at - new Vector2(0, 20 * i));
            p.Host.Step();
        }
        p.Host.Release(at - new Vector2(0, 100));
        p.Host.Step();
        Assert.True(scroll.Offset > before + 50, $"a drag over the {where} did not scroll: {before} -> {scroll.Offset}");
        // In the item case the press began on a level, so a release taken for a click would have
        // left the list.
        Assert.Equal("LevelSelection", p.Screen);
    }

    [Fact]
    public void TheWheelOverTheListsScrollBar_ScrollsTheList()
    {
        using var p = Player.StartNew();
        p.Host.TapKey(Key.Escape);
        var scroll = p.Runtime.FindFirst<LevelSectionUiController>()!.scrollRect!;
        var bar = RectTransform.Of(p.Runtime.FindFirst<ScrollBarView>()!.track!.SceneObject).ScreenRect;
        p.Host.MovePointer(bar.Center);
        p.Host.Step();
        float start = scroll.Offset;
        p.Host.Input.FeedScroll(-1);
        p.Host.Step();
        Assert.Equal(start + scroll.ScrollSensitivity, scroll.Offset, 1f);
    }
}
