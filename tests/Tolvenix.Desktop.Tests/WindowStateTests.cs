/*
 * Checks how the game's window is sized, placed and remembered, and that the game saves its state
 * when its display vanishes or a quit signal arrives. The tests share a pattern: fill or leave
 * empty a data folder, run the real game on it, then read the preferences file, log or screenshot
 * once the game has ended. Tests that need a certain monitor size, or that destroy the display,
 * start their own Xvfb server; the others use the display at hand. Each test makes its own folder
 * and ends the processes it started, so they share no state.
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
    /// Reads what the last run saved, so the game must have ended first. The default of -1 for
    /// fullscreen keeps a value that was never stored apart from a stored 0, which means windowed.
    /// </summary>
    private static (int w, int h, int fullscreen) Stored(string data)
    {
        using var prefs = new Preferences(Path.Combine(data, "preferences.db"), new Logger(null, false));
        return (prefs.GetInt("window.width"), prefs.GetInt("window.height"), prefs.GetInt("window.fullscreen", -1));
    }

    /// <summary>
    /// The screenshot's size in pixels stands for the size the window really had, independent of
    /// what the game stored.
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
            // The preferences are flushed and closed before the game starts, so that it finds the
            // values on disk and is the only one using the file.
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
            Assert.Equal((1000, 600), ShotSize(shot));
            Assert.Equal((1000, 600, 0), Stored(data));

            // The second run uses the same folder, where 1000 x 600 is still stored: the size
            // asked for must win over it and then replace it.
            shot = Path.Combine(dir, "asked.png");
            (code, log) = GameProcess.Run("--frames", "20", "--screenshot", shot, "--window", "800x500", "--data-dir", data);
            Assert.True(code == 0, log);
            Assert.Equal((800, 500), ShotSize(shot));
            Assert.Equal((800, 500, 0), Stored(data)); // the last window the player had
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [SkippableFact]
    public async Task A_display_that_goes_away_ends_the_game_through_its_quit_path()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/usr/bin/Xvfb"), "This test starts an Xvfb of its own: it needs Linux with Xvfb.");
        var dir = Path.Combine(Path.GetTempPath(), "tvx-display-loss-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // Gives a number from 90 to 489, as the upper bound of Next is exclusive.
        int display = 90 + Random.Shared.Next(400);
        using var xvfb = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", $":{display} -screen 0 1280x720x24 -nolisten tcp") { UseShellExecute = false, RedirectStandardError = true })!;
        try
        {
            // The server needs a moment before it accepts connections; a game started at once
            // could find no display.
            await Task.Delay(1000);
            var psi = GameProcess.StartInfo("--data-dir", data);
            psi.Environment["DISPLAY"] = ":" + display;
            using var game = Process.Start(psi)!;
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            // The log does not exist until the game has made it, so its presence is tested before
            // it is read.
            RealTime.WaitUntil(() => File.Exists(LogPath(data)) && File.ReadAllText(LogPath(data)).Contains("Scene 'SdkScene' loaded."), 60, pollMilliseconds: 200);
            await Task.Delay(500);
            // Killing the server breaks the game's connection at once, with no request to close
            // the window first.
            xvfb.Kill();
            bool ended = game.WaitForExit(20_000);
            // A game still running is killed before its output is awaited, because the reads
            // finish only when the pipes close. The assertion on ended comes after that, so a
            // failure still has the output printed.
            if (!ended) game.Kill(true);
            string printed = await stdout + await stderr;
            output.WriteLine(printed);
            Assert.True(ended, "the game went on without its display");
            Assert.Contains("the display connection was lost; progress was saved", printed);
            Assert.Contains("The display connection was lost: quitting.", File.ReadAllText(LogPath(data)));
            // The window's state is saved too, from its last frame (the window cannot be asked any more).
            Assert.Equal((1280, 720, 0), Stored(data));
        }
        finally
        {
            if (!xvfb.HasExited) xvfb.Kill();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>An Xvfb of the test's own with one screen of <paramref name="screen"/> on a free display; its display name.</summary>
    private static async Task<(Process Server, string Display)> OwnDisplay(string screen)
    {
        // The loop ends only by a return or by the exception. A number already in use also counts
        // as an attempt but never throws; a failed start throws once attempt has reached 10. The
        // caller owns the returned server and must kill it.
        for (int attempt = 0; ; attempt++)
        {
            int display = 200 + Random.Shared.Next(700);
            // Another engineer's or test's server may hold the number: take only a free one, and only once it listens.
            if (File.Exists($"/tmp/.X{display}-lock") || File.Exists($"/tmp/.X11-unix/X{display}")) continue;
            var xvfb = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", $":{display} -screen 0 {screen}x24 -nolisten tcp") { UseShellExecute = false, RedirectStandardError = true })!;
            // The text is not wanted, but the redirected pipe must be emptied or a talkative
            // server could block on it.
            _ = xvfb.StandardError.ReadToEndAsync();
            // Stops waiting early if the server exits, as it does when another one takes the
            // number between the check above and the start.
            RealTime.WaitUntil(() => xvfb.HasExited || File.Exists($"/tmp/.X11-unix/X{display}"), 5, pollMilliseconds: 100);
            // The socket alone proves nothing, since it may belong to the server that won the
            // number; our own process must be alive as well.
            if (!xvfb.HasExited && File.Exists($"/tmp/.X11-unix/X{display}")) return (xvfb, ":" + display);
            if (!xvfb.HasExited) xvfb.Kill();
            xvfb.Dispose();
            if (attempt >= 10) throw new InvalidOperationException("no Xvfb of our own could start");
        }
    }

    /// <summary>
    /// Changes only the child's environment, so the test process and other games it starts keep
    /// their own display.
    /// </summary>
    private static ProcessStartInfo OnDisplay(string display, params string[] args)
    {
        var psi = GameProcess.StartInfo(args);
        psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("XAUTHORITY"); // our server asks for none
        return psi;
    }

    private static (int x, int y) StoredPlace(string data)
    {
        using var prefs = new Preferences(Path.Combine(data, "preferences.db"), new Logger(null, false));
        return (prefs.GetInt("window.x"), prefs.GetInt("window.y"));
    }

    [SkippableFact]
    public async Task Stored_sizes_and_places_fit_the_monitor_and_a_first_window_is_sized_from_it()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/usr/bin/Xvfb"), "This test starts an Xvfb of its own: it needs Linux with Xvfb.");
        var dir = Path.Combine(Path.GetTempPath(), "tvx-window-fit-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        var (small, smallDisplay) = await OwnDisplay("1280x720");
        try
        {
            using (var prefs = new Preferences(Path.Combine(data, "preferences.db"), new Logger(null, false)))
            {
                // Stored values that cannot fit a 1280 x 720 monitor. The size must shrink to 1280
                // x 720, and at (1215, 655) only 1280 - 1215 = 65 by 720 - 655 = 65 pixels would
                // show, so the place must move to (0, 0). As the seeds are not zero, reading (0,
                // 0) afterwards proves that the game wrote it.
                prefs.SetInt("window.width", 16384);
                prefs.SetInt("window.height", 16384);
                prefs.SetInt("window.x", 1215);
                prefs.SetInt("window.y", 655);
                prefs.SetInt("window.fullscreen", 0);
                prefs.Flush();
            }
            var shot = Path.Combine(dir, "fitted.png");
            var (code, log) = GameProcess.Run(OnDisplay(smallDisplay, "--frames", "20", "--screenshot", shot, "--data-dir", data));
            Assert.True(code == 0, log);
            Assert.Equal((1280, 720), ShotSize(shot));
            Assert.Equal((1280, 720, 0), Stored(data));
            Assert.Equal((0, 0), StoredPlace(data)); // on the monitor whole, not 65 x 65 px of it
        }
        finally { small.Kill(); small.WaitForExit(); }

        // The second half asks what a game with nothing stored does on a larger monitor. The
        // window is 1920 x 1080 on 2560 x 1440, which leaves 640 and 360 pixels; half of each
        // gives the expected place (320, 180).
        var (large, largeDisplay) = await OwnDisplay("2560x1440");
        try
        {
            // A fresh folder below dir, so the values seeded for the small monitor play no part.
            var first = Path.Combine(dir, "first");
            var shot = Path.Combine(dir, "first.png");
            var (code, log) = GameProcess.Run(OnDisplay(largeDisplay, "--frames", "20", "--screenshot", shot, "--data-dir", first));
            Assert.True(code == 0, log);
            Assert.Equal((1920, 1080), ShotSize(shot));
            Assert.Equal((320, 180), StoredPlace(first)); // centred
        }
        finally
        {
            large.Kill();
            large.WaitForExit();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [SkippableTheory]
    [InlineData(15)] // SIGTERM
    [InlineData(2)]  // SIGINT
    [InlineData(1)]  // SIGHUP
    public async Task A_quit_signal_ends_the_game_through_its_quit_path(int signal)
    {
        SkipWithoutDisplay();
        // A signal ignored when the game starts (a background job's SIGINT, nohup's SIGHUP) stays ignored, as Unix programs do.
        Skip.If(IgnoredHere(signal), $"signal {signal} is ignored in this process, and so in the game it starts");
        var dir = Path.Combine(Path.GetTempPath(), "tvx-signal-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        try
        {
            using var game = Process.Start(GameProcess.StartInfo("--level", "0", "--window", "1000x600", "--data-dir", data))!;
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            // The log line tells that the level has been opened, which the replay check at the end
            // depends on. The game is still writing the file, hence ReadShared.
            RealTime.WaitUntil(() => File.Exists(LogPath(data)) && ReadShared(LogPath(data)).Contains("Key: levelName", StringComparison.Ordinal), 60, pollMilliseconds: 200);
            await Task.Delay(300);
            // A result of 0 says only that the signal was sent; whether the game acted on it shows
            // in the exit, the log and the stored window below.
            Assert.Equal(0, kill(game.Id, signal));
            bool ended = game.WaitForExit(30_000);
            if (!ended) game.Kill(true);
            string printed = await stdout + await stderr;
            Assert.True(ended, "the game went on after the signal");
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {printed}");
            Assert.Equal((1000, 600, 0), Stored(data));
            Assert.Contains("received: quitting through the quit path", ReadShared(LogPath(data)));
            // The level that was open is saved as a replay.
            Assert.Contains(Directory.GetFiles(Path.Combine(data, "replays"), "*.replay"), f => File.ReadAllText(f).Contains("left", StringComparison.Ordinal));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>
    /// Linux lists the ignored signals as a hexadecimal mask in which signal n is bit n - 1. For
    /// SIGINT, 2, the bit is 1 &lt;&lt; 1 = 2, so a mask ending in 1002 has it set and one ending
    /// in 1000 does not. The slice from 7 skips the label "SigIgn:"; without such a line the signal
    /// counts as not ignored.
    /// </summary>
    private static bool IgnoredHere(int signal)
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line != null && (Convert.ToUInt64(line[7..].Trim(), 16) & (1UL << (signal - 1))) != 0;
    }

    /// <summary>
    /// Opens the log while the game may still hold it for writing: the sharing flags accept another
    /// writer, and a deletion, where a stricter mode could make the open fail.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(s).ReadToEnd();
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private static string LogPath(string data) => Path.Combine(data, "log.txt");
}
