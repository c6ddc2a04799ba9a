using Raylib_cs;
using Xunit.Abstractions;
using static Tolvenix.Desktop.Tests.DisplaySkip;
using static Tolvenix.Desktop.Tests.WindowTools;

namespace Tolvenix.Desktop.Tests;

/// <summary>The pass card in the window: the player's figures and the histogram of every solution's exit time.</summary>
public class PassCardWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void Passing_the_tutorial_shows_the_histogram_of_all_solutions_under_the_card()
    {
        SkipWithoutDisplay();
        Skip.IfNot(File.Exists("/usr/bin/xdotool"), "xdotool is not installed; it drives the window in this test.");
        Skip.IfNot(File.Exists("/usr/bin/import"), "ImageMagick's import is not installed; it takes the picture in this test.");
        using var run = new TutorialWindow("pass-card", output);
        string window = run.Window;
        var shot = Path.Combine(run.Folder, "card.png");

        // The tutorial's solution with the mouse: a portal on 8,1, then one on 3,1 (their
        // points on the screen at this window size).
        foreach (var (x, y) in new[] { ("840", "411"), ("369", "411") })
        {
            Tool("xdotool", "mousemove", "--window", window, x, y);
            Thread.Sleep(200);
            Tool("xdotool", "mousedown", "1");
            Thread.Sleep(300);
            Tool("xdotool", "mouseup", "1");
            Thread.Sleep(700);
        }
        WaitFor(() => ReadLog(run.Data).Contains("is passed") ? "passed" : "", "the pass");
        // The card stays over three seconds; its histogram shows once the solutions are in.
        Thread.Sleep(1200);
        Tool("import", "-window", window, shot);
        var img = Raylib.LoadImage(shot);
        try
        {
            // Blue bars on the card's lower part, and the orange mark of the player's time.
            int blue = 0, orange = 0;
            for (int y = 440; y < 530; y += 3)
                for (int x = 300; x < 980; x += 3)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    if (Math.Abs(c.R - 51) < 30 && Math.Abs(c.G - 140) < 30 && Math.Abs(c.B - 242) < 30) blue++;
                    if (c.R > 200 && c.G > 120 && c.G < 190 && c.B < 90) orange++;
                }
            Assert.True(blue > 200, $"only {blue} samples show the histogram's bars");
            Assert.True(orange > 5, $"only {orange} samples show the player's mark");
            // The card itself above: dark, with the green outline of a passed level.
            var card = Raylib.GetImageColor(img, 640, 330);
            Assert.True(card.R + card.G + card.B < 160, $"expected the dark card at (640, 330), found ({card.R}, {card.G}, {card.B})");
        }
        finally { Raylib.UnloadImage(img); }
    }
}
