using Raylib_cs;
using Xunit.Abstractions;
using static Tolvenix.Desktop.Tests.DisplaySkip;
using static Tolvenix.Desktop.Tests.WindowTools;

namespace Tolvenix.Desktop.Tests;

/// <summary>The hover mark in the window: the outline of the tile under the pointer, snapped to that tile.</summary>
public class HoverOutlineWindowTests(ITestOutputHelper output)
{
    /// <summary>The pale yellow of the outline's sides, lit by their own light: nothing else on the first course is this colour.</summary>
    private static bool IsOutline(Color c) => c.R > 225 && c.G > 200 && c.B > 90 && c.B < 190 && c.R - c.B > 70;

    /// <summary>The box round every outline-coloured pixel, and how many there are.</summary>
    private static (int X0, int Y0, int X1, int Y1, int Count) OutlineBox(string shot)
    {
        var img = Raylib.LoadImage(shot);
        try
        {
            int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1, n = 0;
            for (int y = 150; y < 650; y++)
                for (int x = 0; x < img.Width; x++)
                    if (IsOutline(Raylib.GetImageColor(img, x, y)))
                    {
                        n++;
                        x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x); y1 = Math.Max(y1, y);
                    }
            return (x0, y0, x1, y1, n);
        }
        finally { Raylib.UnloadImage(img); }
    }

    [SkippableFact]
    public void The_outline_sits_on_the_tile_under_the_pointer_wherever_on_the_tile_the_pointer_is()
    {
        SkipWithoutDisplay();
        Skip.IfNot(File.Exists("/usr/bin/xdotool"), "xdotool is not installed; it drives the window in this test.");
        Skip.IfNot(File.Exists("/usr/bin/import"), "ImageMagick's import is not installed; it takes the picture in this test.");
        using var run = new TutorialWindow("hover", output);
        string window = run.Window;

        // Tile 8,1 of the first course, at its centre and near its corner, then tile 7,1 beside it.
        var boxes = new List<(int X0, int Y0, int X1, int Y1, int Count)>();
        foreach (var (x, y) in new[] { (840, 411), (868, 430), (746, 411) })
        {
            Tool("xdotool", "mousemove", "--window", window, x.ToString(), y.ToString());
            Thread.Sleep(500);
            var shot = Path.Combine(run.Folder, $"hover-{x}-{y}.png");
            Tool("import", "-window", window, shot);
            var box = OutlineBox(shot);
            output.WriteLine($"pointer ({x}, {y}): outline {box}");
            Assert.True(box.Count > 150, $"no outline under the pointer at ({x}, {y}): {box.Count} pixels");
            Assert.InRange(box.X1 - box.X0, 60, 130);
            Assert.InRange(box.Y1 - box.Y0, 40, 120);
            Assert.True(x > box.X0 && x < box.X1 && y > box.Y0 && y < box.Y1, $"the outline {box} is not round the pointer at ({x}, {y})");
            boxes.Add(box);
        }
        // Off the centre of the same tile: the outline has not moved. On the next tile: one tile to the left.
        Assert.InRange(Math.Abs(boxes[1].X0 - boxes[0].X0) + Math.Abs(boxes[1].Y0 - boxes[0].Y0) + Math.Abs(boxes[1].X1 - boxes[0].X1), 0, 3);
        Assert.InRange(boxes[0].X0 - boxes[2].X0, 80, 110);
        Assert.InRange(Math.Abs(boxes[2].Y0 - boxes[0].Y0), 0, 3);
    }
}
