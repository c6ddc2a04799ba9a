/*
 * Checks scrolling by wheel, by drag and by property on a viewport filled with a column of
 * buttons. Build makes the view and runs a frame, and the tests then feed input and read Offset,
 * the distance scrolled down from the top in canvas units. The rows log their names, which shows
 * whether a gesture counted as a drag or as a click.
 */
using System.Numerics;

namespace Tolvenix.Engine.Tests.UI;

public class ScrollViewTests
{
    // A 400-unit viewport over a list of 10 rows of 100 units: 600 units of travel.
    private static ScrollView Build(HeadlessHost host, int rows, List<string> clicks)
    {
        ScrollView view = null!;
        host.LoadScene("ui", rt =>
        {
            var canvas = UiFixture.Canvas(rt);
            var o = UiFixture.Box(rt, "View", canvas, new Vector2(0, 1), Vector2.Zero, new Vector2(500, 400));
            view = o.AddComponent<ScrollView>();
            var content = rt.CreateObject("Content", o);
            var crt = RectTransform.Of(content);
            // Anchored along the viewport's top edge with the pivot there too, so the content
            // keeps the viewport's width and grows downwards as the layout sets its height.
            crt.AnchorMin = new Vector2(0, 1); crt.AnchorMax = new Vector2(1, 1); crt.Pivot = new Vector2(0.5f, 1);
            crt.SizeDelta = Vector2.Zero;
            content.AddComponent<GridLayout>().CellSize = new Vector2(500, 100);
            view.Content = crt;
            for (int i = 0; i < rows; i++) UiFixture.ButtonAt(rt, "Row" + i, content, Vector2.Zero, Vector2.One, clicks);
        });
        host.Step();
        return view;
    }

    [Fact]
    public void Wheel_scrolls_and_clamps_at_both_ends()
    {
        using var host = new HeadlessHost();
        var view = Build(host, 10, new List<string>());
        Assert.Equal(1f, view.VerticalNormalizedPosition);
        host.MovePointer(UiFixture.Px(250, 200));
        host.Input.FeedScroll(-2); host.Step();           // two notches down
        Assert.Equal(2 * view.ScrollSensitivity, view.Offset, 3);
        // Far more than the list can take: 1000 units of rows less the 400 in view leave 600.
        host.Input.FeedScroll(-100); host.Step();
        Assert.Equal(600f, view.Offset, 3);
        Assert.Equal(0f, view.VerticalNormalizedPosition, 3);
        host.Input.FeedScroll(+100); host.Step();
        Assert.Equal(0f, view.Offset, 3);

        // The normalized position runs against the offset: 1 is the top and 0 the bottom, so 0.5
        // gives 600 * 0.5 = 300.
        view.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(300f, view.Offset, 3);
        // The setter clamps at once, without a frame in between.
        view.Offset = -50;
        Assert.Equal(0f, view.Offset);
    }

    [Fact]
    public void A_short_list_does_not_scroll()
    {
        using var host = new HeadlessHost();
        // Three rows fill 300 of the 400 units, so there is no travel and the position stays at
        // the top.
        var view = Build(host, 3, new List<string>());
        host.MovePointer(UiFixture.Px(250, 200));
        host.Input.FeedScroll(-5); host.Step();
        Assert.Equal(0f, view.Offset);
        Assert.Equal(1f, view.VerticalNormalizedPosition);
    }

    [Fact]
    public void Dragging_scrolls_the_list_instead_of_clicking_the_row_and_clips_hits_to_the_viewport()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var view = Build(host, 10, clicks);
        host.Press(UiFixture.Px(250, 350)); host.Step();
        // The content follows the pointer: moving from 350 up to 150 makes 200 units of offset.
        for (int y = 340; y >= 150; y -= 10) { host.MovePointer(UiFixture.Px(250, y)); host.Step(); }
        host.Release(UiFixture.Px(250, 150)); host.Step();
        Assert.Empty(clicks);
        Assert.Equal(200f, view.Offset, 1);

        // Row 6 now spans 400..500 of the content, below the 400-unit viewport: not hittable.
        host.Click(UiFixture.Px(250, 420));
        Assert.Empty(clicks);
        host.Click(UiFixture.Px(250, 50));   // content 250: Row 2
        Assert.Equal(new[] { "Row2" }, clicks);
    }
}
