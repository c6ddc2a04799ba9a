/*
 * Checks two things about the game's window with real processes. The first test writes a window
 * size into the preferences, runs the game twice and compares both the screenshot's size and the
 * values stored afterwards. The second gives the game an X server of its own, kills that server
 * and expects the game to end by itself with its messages printed and logged. Both work in a
 * temporary data folder, and preferences are opened here only while no game is using them.
 */
using System.Diagnostics;
using Raylib_cs;
using Tolvenix.Engine;
using Xunit.Abstractions;
using static Tolvenix.Desktop.Tests.DisplaySkip;

namespace Tolvenix.Desktop.Tests;

/// <summary>The window between runs, and a display that goes away under a running game.</summary>
public class WindowStateTests(ITestOutputHelper output)
{
    /// <summary>
    /// The -1 tells a missing fullscreen entry from a stored 0, which means windowed here.
    /// </summary>
    private static (int w, int h, int fullscreen) Stored(string data)
    {
        using var prefs = new Preferences(Path.Combine(data, "preferences.db"), new Logger(null, false));
        return (prefs.GetInt("window.width"), prefs.GetInt("window.height"), prefs.GetInt("window.fullscreen", -1));
    }

    /// <summary>
    /// The image is unloaded in the finally block, after its width and height have been copied into
    /// the result.
    /// </summary>
    private static (int w, int h) ShotSize(string png)
    {
        var img = Raylib.LoadImage(png);
        try { return (img.Width, img.Height); }
        finally { Raylib.UnloadImage(img); }
    }

    [SkippableFact]
    public void The_window_opens_as_it_closed_unless_a_size_is_asked_for()
    {
        SkipWithoutDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "tvx-window-state-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        try
        {
            // The block disposes the preferences before the game starts, so the game finds the
            // flushed values and a store nobody else holds.
            using (var prefs = new Preferences(Path.Combine(data, "preferences.db"), new Logger(null, false)))
            {
                prefs.SetInt("window.width", 1000);
                prefs.SetInt("window.height", 600);
                prefs.SetInt("window.fullscreen", 0);
                prefs.Flush();
            }
            var shot = Path.Combine(dir, "remembered.png");
            var (code, log) = GameProcess.Run("--frames", "20", "--screenshot", shot, "--data-dir", data);
            Assert.True(code == 0, log);
            // No size was given on the command line, so 1000 by 600 can only come from the stored
            // values. The next check shows that closing keeps them.
            Assert.Equal((1000, 600), ShotSize(shot));
            Assert.Equal((1000, 600, 0), Stored(data));

            shot = Path.Combine(dir, "asked.png");
            (code, log) = GameProcess.Run("--frames", "20", "--screenshot", shot, "--window", "800x500", "--data-dir", data);
            Assert.True(code == 0, log);
            // The size asked for wins over the remembered 1000 by 600, and the check below shows
            // that it also replaces it in the store.
            Assert.Equal((800, 500), ShotSize(shot));
            Assert.Equal((800, 500, 0), Stored(data)); // the last window the player had
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [SkippableFact]
    public async Task A_display_that_goes_away_ends_the_game_through_its_quit_path()
    {
        // An existing display is not required, so this test does not use the common display check.
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/usr/bin/Xvfb"), "This test starts an Xvfb of its own: it needs Linux with Xvfb.");
        var dir = Path.Combine(Path.GetTempPath(), "tvx-display-loss-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // Gives a number from 90 to 489, as the upper bound is exclusive. The spread makes a clash
        // with a display already in use unlikely.
        int display = 90 + Random.Shared.Next(400);
        using var xvfb = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", $":{display} -screen 0 1280x720x24 -nolisten tcp") { UseShellExecute = false, RedirectStandardError = true })!;
        try
        {
            // Gives the server a second to come up before the game connects to it.
            await Task.Delay(1000);
            // No frame limit is passed, so the game does not end on its own and an exit can be put
            // down to the lost display.
            var psi = GameProcess.StartInfo("--data-dir", data);
            // Only the child's environment changes; the test process keeps its own display.
            psi.Environment["DISPLAY"] = ":" + display;
            using var game = Process.Start(psi)!;
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (DateTime.UtcNow < deadline && !(File.Exists(LogPath(data)) && File.ReadAllText(LogPath(data)).Contains("Scene 'SdkScene' loaded."))) await Task.Delay(200);
            await Task.Delay(500);
            // Killing the server cuts the connection under the running game, which then has 20
            // seconds to quit.
            xvfb.Kill();
            bool ended = game.WaitForExit(20_000);
            if (!ended) game.Kill(true);
            // By now the game has either ended or been killed, so both streams are closed and the
            // reads complete. The output is written before the checks, to be there when one fails.
            string printed = await stdout + await stderr;
            output.WriteLine(printed);
            Assert.True(ended, "the game went on without its display");
            Assert.Contains("the display connection was lost; progress was saved", printed);
            // The log file has its own wording of the event, apart from the printed line checked
            // above.
            Assert.Contains("The display connection was lost: quitting.", File.ReadAllText(LogPath(data)));
        }
        finally
        {
            // Reached with the server still running when a step before the kill has thrown.
            if (!xvfb.HasExited) xvfb.Kill();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static string LogPath(string data) => Path.Combine(data, "log.txt");
}
