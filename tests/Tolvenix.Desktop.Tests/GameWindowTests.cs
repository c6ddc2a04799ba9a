using Raylib_cs;
using Xunit.Abstractions;
using static Tolvenix.Desktop.Tests.DisplaySkip;

namespace Tolvenix.Desktop.Tests;

/// <summary>The real game from a first start, in a window: the consent dialog, then after the splash the course and the screens.</summary>
public class GameWindowTests(ITestOutputHelper output)
{
    /// <summary>Where the consent dialog keeps its answer: a player who answered before is not asked again.</summary>
    private const string ConsentAnswerKey = "ConsentDialogAnswer";

    [SkippableFact]
    public void A_first_launch_asks_for_consent_before_anything_else()
    {
        SkipWithoutDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "tvx-consent-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "shot.png");
        try
        {
            var (code, log) = Run("--frames", "90", "--screenshot", shot, "--window", "1280x720", "--data-dir", Path.Combine(dir, "data"));
            output.WriteLine(log);
            Assert.True(code == 0, $"exit code {code}\n{log}");
            Assert.DoesNotContain("Scene 'Splash' loaded.", log);
            var img = Raylib.LoadImage(shot);
            try
            {
                AssertNear(img, 380, 390, (250, 250, 255), 30, "the dialog's card");
                AssertNear(img, 773, 500, (0, 115, 178), 30, "the Accept button");
                AssertNear(img, 60, 60, (20, 23, 33), 30, "the shaded backdrop");
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// A start in a window checks the level files on another thread while its window opens: a
    /// level it does not have still stops it with the same line and exit code, and nothing of
    /// the warm-up it runs meanwhile stays behind in the temporary folder.
    /// </summary>
    [SkippableFact]
    public void A_window_start_at_a_level_beyond_the_levels_is_a_bad_option_and_leaves_no_warm_up_folder()
    {
        SkipWithoutDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "tvx-window-level-" + Guid.NewGuid().ToString("N"));
        var temp = Path.Combine(dir, "tmp");
        Directory.CreateDirectory(temp);
        try
        {
            var psi = GameProcess.StartInfo("--frames", "2", "--level", "999", "--data-dir", Path.Combine(dir, "data"));
            psi.Environment["TMPDIR"] = temp;
            var (code, log) = GameProcess.Run(psi);
            Assert.True(code == 2, $"exit code {code}\n{log}");
            Assert.Contains("--level 999: there is no such level", log);

            psi = GameProcess.StartInfo("--frames", "2", "--level", "0", "--data-dir", Path.Combine(dir, "data"));
            psi.Environment["TMPDIR"] = temp;
            (code, log) = GameProcess.Run(psi);
            Assert.True(code == 0, $"exit code {code}\n{log}");
            Assert.Empty(Directory.GetDirectories(temp, "tolvenix-warmup-*"));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [SkippableFact]
    public void A_first_start_shows_the_first_level_with_its_teaching_card_over_the_course_and_the_gameplay_screen()
    {
        SkipWithoutDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "tvx-game-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "shot.png");
        try
        {
            // The player answered the consent question on an earlier launch.
            var data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            using (var log0 = new Tolvenix.Engine.Logger(null, false))
            using (var prefs = new Tolvenix.Engine.Preferences(Path.Combine(data, "preferences.db"), log0))
            {
                prefs.SetString(ConsentAnswerKey, "1");
                prefs.Flush();
            }
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            // Splash 2 s, the first level's load 1.5 s and its fade 1 s at 60 frames a second.
            var (code, log) = Run("--frames", "480", "--screenshot", shot, "--window", "1280x720", "--data-dir", data);
            output.WriteLine(log);
            Assert.True(code == 0, $"exit code {code}\n{log}");
            Assert.Contains("Scene 'Game' loaded.", log);
            var img = Raylib.LoadImage(shot);
            try
            {
                // The first level brings in portals: its card, with its blue "Got it", over the screens.
                // (lighter while the pointer rests on it or it has the keyboard's focus)
                var gotIt = Raylib.GetImageColor(img, 640, 508);
                Assert.True(gotIt.B > 200 && gotIt.B > gotIt.R + 80, $"no blue Got it button at (640, 508): ({gotIt.R}, {gotIt.G}, {gotIt.B})");
                // The screens show through the card's shade: the blue menu button top-right, the light ball of the balance top-left.
                var levels = Raylib.GetImageColor(img, 1190, 60);
                Assert.True(levels.B > levels.R + 60 && levels.B > 100, $"no blue Levels button at (1190, 60): ({levels.R}, {levels.G}, {levels.B})");
                var ball = Raylib.GetImageColor(img, 56, 56);
                Assert.True(ball.B > 120 && ball.B > ball.R, $"no light ball of the balance at (56, 56): ({ball.R}, {ball.G}, {ball.B})");

                // The course: lit tiles and pieces left and right of the card, not the backdrop.
                int lit = 0, samples = 0;
                for (int y = 250; y < 520; y += 10)
                    for (int x = 60; x < 1240; x += 10)
                    {
                        if (x > 290 && x < 990) continue;
                        var c = Raylib.GetImageColor(img, x, y);
                        samples++;
                        if (c.R + c.G + c.B > 200) lit++;
                    }
                Assert.True(lit > samples / 20, $"only {lit} of {samples} samples show the course");
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static void AssertNear(Image img, int x, int y, (int r, int g, int b) want, int tolerance, string what)
    {
        var c = Raylib.GetImageColor(img, x, y);
        int d = Math.Max(Math.Abs(c.R - want.r), Math.Max(Math.Abs(c.G - want.g), Math.Abs(c.B - want.b)));
        Assert.True(d <= tolerance, $"{what} at ({x}, {y}): expected about {want}, found ({c.R}, {c.G}, {c.B})");
    }

    private static (int code, string log) Run(params string[] args) => GameProcess.Run(args);
}
