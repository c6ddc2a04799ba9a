/*
 * Checks where anchors, pivots, scale and a grid layout put rectangles on the screen. Each test
 * builds a small canvas through UiFixture, runs one frame and compares ScreenRect with a position
 * worked out by hand. Canvas positions have y pointing up, while the screen rectangles count y
 * down from the top, so upward offsets are subtracted in the expected values.
 */
using System.Numerics;

namespace Tolvenix.Engine.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 1920)]
    public void Anchored_rects_follow_the_window_matched_by_height(int w, int h)
    {
        using var host = new HeadlessHost();
        host.Runtime.Screen.Resize(w, h);
        SceneObject corner = null!, stretched = null!, centred = null!, child = null!;
        host.LoadScene("ui", rt =>
        {
            var canvas = UiFixture.Canvas(rt);
            corner = UiFixture.Box(rt, "TopRight", canvas, new Vector2(1, 1), new Vector2(-20, -20), new Vector2(200, 100));
            stretched = rt.CreateObject("Stretched", canvas);
            RectTransform.Of(stretched).Stretch(left: 10, top: 30, right: 50, bottom: 70);
            centred = UiFixture.Box(rt, "Centre", canvas, new Vector2(0.5f, 0.5f), new Vector2(100, 50), new Vector2(300, 200));
            child = UiFixture.Box(rt, "Child", centred, new Vector2(0, 0), new Vector2(10, 10), new Vector2(40, 20));
        });
        host.Step();

        // Only the height sets the scale; the width just moves the anchors. At 1280x720 s is 2/3,
        // so the corner box's left edge is at 1280 - 220 * 2/3 = 1133.3, where 220 is its width of
        // 200 plus the margin of 20.
        float s = h / 1080f;
        AssertRect(new Rect(w - 220 * s, 20 * s, 200 * s, 100 * s), RectTransform.Of(corner).ScreenRect);
        // The margins come off both sides: 10 + 50 from the width and 30 + 70 from the height.
        AssertRect(new Rect(10 * s, 30 * s, w - 60 * s, h - 100 * s), RectTransform.Of(stretched).ScreenRect);
        // Centre box: pivot at the middle, moved right 100 and up 50.
        var c = new Rect(w / 2f + (100 - 150) * s, h / 2f - (50 + 100) * s, 300 * s, 200 * s);
        AssertRect(c, RectTransform.Of(centred).ScreenRect);
        // Child anchored at the parent's bottom-left corner (y up inside the canvas).
        AssertRect(new Rect(c.X + 10 * s, c.YMax - 30 * s, 40 * s, 20 * s), RectTransform.Of(child).ScreenRect);
    }

    [Fact]
    public void Scale_of_a_parent_scales_its_children_around_its_pivot()
    {
        using var host = new HeadlessHost();
        SceneObject panel = null!, child = null!;
        host.LoadScene("ui", rt =>
        {
            var canvas = UiFixture.Canvas(rt);
            panel = UiFixture.Box(rt, "Panel", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
            child = UiFixture.Box(rt, "Child", panel, new Vector2(1, 1), Vector2.Zero, new Vector2(100, 100));
            RectTransform.Of(child).Pivot = new Vector2(1, 1);
        });
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        host.Step();
        float s = 720 / 1080f;
        AssertRect(new Rect(640 - 400 * s, 360 - 200 * s, 800 * s, 400 * s), RectTransform.Of(panel).ScreenRect);
        // The panel, doubled about its centre, has its right edge at 640 + 400 * s. The child
        // hangs from that corner by its own top-right pivot and is doubled too, so its left edge
        // lies 200 units back.
        AssertRect(new Rect(640 + 200 * s, 360 - 200 * s, 200 * s, 200 * s), RectTransform.Of(child).ScreenRect);
    }

    [Fact]
    public void Grid_layout_places_cells_in_rows_and_fits_its_height()
    {
        using var host = new HeadlessHost();
        SceneObject grid = null!;
        host.LoadScene("ui", rt =>
        {
            var canvas = UiFixture.Canvas(rt);
            grid = rt.CreateObject("Grid", canvas);
            // The height starts at zero, so the one read back below has to come from the layout.
            RectTransform.Of(grid).Place(new Vector2(0, 1), Vector2.Zero, new Vector2(1000, 0));
            var g = grid.AddComponent<GridLayout>();
            g.CellSize = new Vector2(100, 50); g.Spacing = new Vector2(10, 5); g.Columns = 3;
            for (int i = 0; i < 7; i++) UiFixture.Box(rt, "Cell" + i, grid, Vector2.Zero, Vector2.Zero, Vector2.One);
        });
        host.Step();
        // Seven cells in three columns need three rows with two gaps between them: 150 + 10 = 160.
        Assert.Equal(3 * 50 + 2 * 5, RectTransform.Of(grid).SizeDelta.Y);
        var cell5 = RectTransform.Of(grid.FindChild("Cell5")!).ScreenRect;   // row 1, column 2
        // Cell 5 starts 2 * (100 + 10) = 220 units across and 1 * (50 + 5) = 55 down.
        AssertRect(new Rect(UiFixture.Px(220, 55).X, UiFixture.Px(220, 55).Y, 100 * 720 / 1080f, 50 * 720 / 1080f), cell5);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // A hundredth of a pixel absorbs float rounding.
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
                    && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
