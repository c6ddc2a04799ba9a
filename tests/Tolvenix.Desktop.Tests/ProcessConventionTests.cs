/*
 * Checks what the game shows outside normal play: the line printed by --version, and the message
 * window of a second copy started on a data folder already in use. Both tests run the real
 * executable on a data folder below the instance's temporary folder, which Dispose removes. The
 * second test keeps a headless first copy alive throughout, and judges the message window by
 * counting coloured pixels in its screenshot.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Raylib_cs;
using static Tolvenix.Desktop.Tests.DisplaySkip;

namespace Tolvenix.Desktop.Tests;

/// <summary>What a player starting the game from the desktop or a terminal sees besides the game itself.</summary>
public class ProcessConventionTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tvx-conventions-" + Guid.NewGuid().ToString("N"));

    public ProcessConventionTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Version_PrintsTheGamesVersionAndCommit_AndStartsNothing()
    {
        var (code, log) = GameProcess.Run("--version", "--data-dir", Path.Combine(_dir, "data"));
        Assert.True(code == 0, log);
        // The pattern is anchored at both ends, so any extra line of output fails the test. The
        // commit is at least seven hex digits, or the word unknown.
        Assert.Matches(new Regex(@"^Tolvenix 1\.0\.0 \(commit ([0-9a-f]{7,}|unknown)\)$"), log.Trim());
        Assert.False(Directory.Exists(Path.Combine(_dir, "data")), "--version made the data folder");
    }

    [SkippableFact]
    public void ASecondCopyInAWindow_ShowsItsMessageInASmallWindow_AsWellAsOnStderr()
    {
        SkipWithoutDisplay();
        var data = Path.Combine(_dir, "data");
        // The huge frame count keeps the first copy running while the second one starts; the
        // finally block ends it.
        var firstInfo = GameProcess.StartInfo("--headless", "--frames", "100000000", "--data-dir", data);
        using var first = Process.Start(firstInfo)!;
        try
        {
            // The preferences file shows that the first copy has begun using the folder. Started
            // sooner, the second copy might get there first and see no conflict.
            RealTime.WaitUntil(() => File.Exists(Path.Combine(data, "preferences.db")), 60, pollMilliseconds: 50);
            var shot = Path.Combine(_dir, "second.png");
            var (code, log) = GameProcess.Run("--frames", "10", "--screenshot", shot, "--data-dir", data);
            Assert.True(code == 6, log);
            Assert.Contains("another copy of the game is using this data folder", log);
            Assert.True(File.Exists(shot), "no message window was shown: " + log);
            var img = Raylib.LoadImage(shot);
            try
            {
                // A small window, not the game's: its dark background with light text and the blue OK button.
                Assert.True(img.Width < 800 && img.Height < 400, $"{img.Width}x{img.Height}");
                // Every second pixel is sampled both ways, so a count stands for about four times
                // as many pixels: 500 blue samples are some 2000 pixels. No sample counts twice,
                // as light needs red above 180 and blue needs it below 40.
                int light = 0, blue = 0;
                for (int y = 0; y < img.Height; y += 2)
                    for (int x = 0; x < img.Width; x += 2)
                    {
                        var c = Raylib.GetImageColor(img, x, y);
                        if (c.R > 180 && c.G > 180 && c.B > 180) light++;
                        if (c.B > 150 && c.R < 40) blue++;
                    }
                Assert.True(light > 100, $"no text in the message window ({light} light pixels)");
                Assert.True(blue > 500, $"no OK button in the message window ({blue} blue pixels)");
            }
            finally { Raylib.UnloadImage(img); }
            Assert.False(first.HasExited, "the first copy stopped");
        }
        finally
        {
            // The first copy must be gone before Dispose deletes the folder it works in.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
    }
}
