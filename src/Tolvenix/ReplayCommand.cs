using Tolvenix.Desktop;
using Tolvenix.Engine;
using Tolvenix.Scenes;
using Tolvenix.Scenes.Levels;
using Tolvenix.Scenes.Replays;

namespace Tolvenix.App;

/// <summary>
/// "--replay FILE": plays a recorded play of a level back, headless or in the window, and prints
/// whether it ended the same. It plays in a scratch data folder, so the player's progress is not
/// touched. Exit code 0 for the same end, 1 otherwise, <see cref="Unreadable"/> for a file that
/// cannot be read or names no level of the level files.
/// </summary>
internal static class ReplayCommand
{
    public const int Unreadable = 4;

    public static int Run(AppOptions options, LevelLibrary library)
    {
        string path = options.Replay!;
        var (replay, level, error) = ReplayRunner.Read(path, library);
        if (replay == null || level == null)
        {
            Console.Error.WriteLine("Tolvenix: " + error);
            return Unreadable;
        }
        if (options.Headless)
        {
            var headless = ReplayRunner.Run(replay, level);
            Console.WriteLine(headless.Report(Path.GetFileName(path)));
            return headless.Same ? 0 : 1;
        }

        string folder = Path.Combine(Path.GetTempPath(), "tolvenix-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            ReplayCheck check;
            using (var runtime = new Runtime(new RuntimeOptions
            {
                DataFolder = folder,
                Settings = BuildSettings.Load(options.SettingsFile),
                ScreenWidth = replay.ScreenWidth,
                ScreenHeight = replay.ScreenHeight,
            }))
            {
                runtime.Scenes.SetBuildList(new[] { new SceneDefinition(GameSceneBuilder.SceneName, rt => ReplayRunner.BuildScene(rt, level, record: false, library)) });
                using var host = new DesktopHost(runtime, new DesktopOptions
                {
                    Width = replay.ScreenWidth,
                    Height = replay.ScreenHeight,
                    MaxFrames = options.Frames,
                    ScreenshotPath = options.Screenshot,
                });
                host.Open();
                runtime.Scenes.LoadNow(0);
                check = new ReplayCheck(replay, runtime);
                int shownAfterEnd = 0;
                host.FrameFeed = () =>
                {
                    // Shown a moment past its end, then the window closes.
                    if (check.Done && ++shownAfterEnd > 90) runtime.RequestQuit();
                    return check.FeedNextFrame();
                };
                host.Run();
            }
            Console.WriteLine(check.Report(Path.GetFileName(path)));
            return check.Same ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
