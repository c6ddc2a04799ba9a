using System.Diagnostics;
using Raylib_cs;
using Xunit.Abstractions;
using static Tolvenix.Desktop.Tests.DisplaySkip;
using static Tolvenix.Desktop.Tests.WindowTools;

namespace Tolvenix.Desktop.Tests;

/// <summary>
/// The real game in a window, driven by synthetic input: xdotool's click and key send press and
/// release back to back, shorter than any frame.
/// </summary>
public class WindowInputTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void Clicks_and_key_taps_shorter_than_a_frame_accept_consent_open_the_menu_and_close_it()
    {
        SkipWithoutDisplay();
        Skip.IfNot(File.Exists("/usr/bin/xdotool"), "xdotool is not installed; it drives the window in this test.");
        var dir = Path.Combine(Path.GetTempPath(), "tvx-input-window-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        var shot = Path.Combine(dir, "shot.png");
        Directory.CreateDirectory(dir);
        // Long enough for every step below at a slow frame rate; the picture is the last frame.
        var game = Process.Start(GameProcess.StartInfo("--frames", "1500", "--window", "1280x720", "--data-dir", data, "--screenshot", shot))!;
        var printed = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            string window = WaitFor(() => XDoTool("search", "--name", "^Tolvenix$").Split('\n')[0].Trim(), "the game window");
            WaitForLog(data, "Scene 'SdkScene' loaded.");
            Thread.Sleep(1500); // the consent dialog fades in

            XDoTool("mousemove", "--window", window, "773", "500", "click", "1"); // Accept
            WaitForLog(data, "Scene 'Game' loaded.");
            WaitForLog(data, "LevelBase_OnEnabledEvent");
            Thread.Sleep(2000); // the level's fade

            XDoTool("mousemove", "--window", window, "1190", "60", "click", "1"); // Levels: the menu opens
            Thread.Sleep(800);
            XDoTool("key", "--window", window, "Escape"); // and closes again
            Thread.Sleep(800);
            XDoTool("mousemove", "--window", window, "640", "700");

            Assert.True(game.WaitForExit(120_000), "the game did not end");
            var log = printed.Result + errors.Result + ReadLog(data);
            output.WriteLine(log);
            Assert.Equal(0, game.ExitCode);
            Assert.DoesNotContain("Mouse buttons are sampled", log);
            Assert.Equal("1", StoredConsent(data));

            // The gameplay screen without the menu: the Levels button shows top-right.
            var img = Raylib.LoadImage(shot);
            try
            {
                var c = Raylib.GetImageColor(img, 1190, 60);
                int d = Math.Max(Math.Abs(c.R - 51), Math.Max(Math.Abs(c.G - 140), Math.Abs(c.B - 242)));
                Assert.True(d <= 30, $"expected the Levels button at (1190, 60), found ({c.R}, {c.G}, {c.B}): the menu did not open and close");
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
            game.Dispose();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static string? StoredConsent(string data)
    {
        using var log = new Tolvenix.Engine.Logger(null, false);
        using var prefs = new Tolvenix.Engine.Preferences(Path.Combine(data, "preferences.db"), log);
        return prefs.HasKey("ConsentDialogAnswer") ? prefs.GetString("ConsentDialogAnswer") : null;
    }
}
