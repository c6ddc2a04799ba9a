/*
 * Plays through the start of the game in a real window: accepts the consent dialog, closes the
 * teaching card, opens and closes the menu, then quits by signal. Input goes in through xdotool,
 * and each step waits for a log line or a pixel colour before the next input is sent, since a
 * click sent too early would hit the wrong screen. After the game has exited, the test checks its
 * exit code, log, stored consent and last picture.
 */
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
        Skip.IfNot(File.Exists("/usr/bin/import"), "ImageMagick's import is not installed; it reads the picture in this test.");
        var dir = Path.Combine(Path.GetTempPath(), "tvx-input-window-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        var shot = Path.Combine(dir, "shot.png");
        Directory.CreateDirectory(dir);
        // Each step waits for the picture to show the one before; the game ends after the last.
        var game = Process.Start(GameProcess.StartInfo("--window", "1280x720", "--data-dir", data))!;
        var printed = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            // The search prints one window id per line, and the first is taken. Until the window
            // exists the result is empty, which WaitFor takes as not yet.
            string window = WaitFor(() => XDoTool("search", "--name", "^Tolvenix$").Split('\n')[0].Trim(), "the game window");
            WaitForLog(data, "Scene 'SdkScene' loaded.");
            // The log line only says that the scene is loaded; the pixel shows that the button is
            // drawn and can be clicked.
            WaitForPixel(window, 773, 500, AcceptBlue, "the consent dialog's Accept button");

            XDoTool("mousemove", "--window", window, "773", "500", "click", "1"); // Accept
            WaitForLog(data, "Scene 'Game' loaded.");
            WaitForLog(data, "LevelBase_OnEnabledEvent");
            WaitForPixel(window, 640, 509, GotItBlue, "the first level's teaching card");
            XDoTool("mousemove", "--window", window, "640", "509", "click", "1"); // Got it
            WaitForPixel(window, 1190, 60, LevelsBlue, "the Levels button, the card closed");

            XDoTool("mousemove", "--window", window, "1190", "60", "click", "1"); // Levels: the menu opens
            // The test is turned round here: the menu covers the button, so the step is done once
            // the pixel is no longer near LevelsBlue.
            WaitFor(() => Near(PixelAt(window, 1190, 60), LevelsBlue) ? "" : "open", "the menu over the Levels button");
            XDoTool("key", "--window", window, "Escape"); // and closes again
            // Takes the pointer off the Levels button before its plain colour is waited for and
            // photographed.
            XDoTool("mousemove", "--window", window, "640", "700");
            WaitForPixel(window, 1190, 60, LevelsBlue, "the Levels button, the menu closed");
            Tool("import", "-window", window, shot);
            // SIGTERM can be handled by the game, which then saves and exits with 0; Process.Kill
            // sends SIGKILL on Unix, which cannot be handled.
            Assert.Equal(0, Kill(game.Id, Sigterm)); // a quit through the game's quit path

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
                // The distance is the largest difference in any one channel. For example (60, 150,
                // 220) differs by 9, 10 and 22, so d is 22 and passes; one channel off by 31
                // fails.
                int d = Math.Max(Math.Abs(c.R - 51), Math.Max(Math.Abs(c.G - 140), Math.Abs(c.B - 242)));
                Assert.True(d <= 30, $"expected the Levels button at (1190, 60), found ({c.R}, {c.G}, {c.B}): the menu did not open and close");
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
            game.Dispose();
            // Pooled SQLite connections keep the preferences file open in this process after
            // StoredConsent returns, which can stop the folder from being deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Colours the waits compare against. LevelsBlue is repeated as plain numbers in the final
    /// picture check, so the two must change together.
    /// </summary>
    private static readonly (int R, int G, int B) AcceptBlue = (0, 115, 179), GotItBlue = (105, 170, 246), LevelsBlue = (51, 140, 242);
    private const int Sigterm = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    /// <summary>
    /// Opens the game's own preferences file, so it is called after the game has exited. Null means
    /// that no answer was stored, which keeps that apart from any stored text.
    /// </summary>
    private static string? StoredConsent(string data)
    {
        using var log = new Tolvenix.Engine.Logger(null, false);
        using var prefs = new Tolvenix.Engine.Preferences(Path.Combine(data, "preferences.db"), log);
        return prefs.HasKey("ConsentDialogAnswer") ? prefs.GetString("ConsentDialogAnswer") : null;
    }
}
