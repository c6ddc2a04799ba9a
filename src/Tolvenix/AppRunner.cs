using Tolvenix.Desktop;
using Tolvenix.Engine;

namespace Tolvenix.App;

/// <summary>Builds the runtime for the options and runs it headless or in the window.</summary>
internal static class AppRunner
{
    public static int Run(AppOptions options)
    {
        var dataFolder = DataFolder.Resolve(options.DataDir);
        var settings = BuildSettings.Load(options.SettingsFile);
        var buildList = BuildList.Create(options);
        if (options.Headless) return RunHeadless(options, dataFolder, buildList);

        using var runtime = new Runtime(new RuntimeOptions
        {
            DataFolder = dataFolder, Settings = settings, ScreenWidth = options.Width, ScreenHeight = options.Height,
        });
        runtime.Scenes.SetBuildList(buildList);
        int start = StartScene(options, runtime);
        if (start < 0) return 2;
        using var host = new DesktopHost(runtime, new DesktopOptions
        {
            Width = options.Width, Height = options.Height, Fullscreen = options.Fullscreen, RestoreWindow = !options.WindowGiven,
            MaxFrames = options.Frames, ScreenshotPath = options.Screenshot,
        });
        host.Open();
        runtime.Scenes.LoadNow(start);
        host.Run();
        if (options.Screenshot != null) Console.WriteLine($"Saved {Path.GetFullPath(options.Screenshot)}");
        return 0;
    }

    private static int RunHeadless(AppOptions options, string dataFolder, IReadOnlyList<SceneDefinition> buildList)
    {
        if (options.Screenshot != null) Console.Error.WriteLine("Tolvenix: --screenshot needs a window; ignored with --headless.");
        using var host = new HeadlessHost(dataFolder, 1f / 60f, DateTime.UtcNow, logToConsole: true, settings: BuildSettings.Load(options.SettingsFile));
        host.Install(buildList);
        int start = StartScene(options, host.Runtime);
        if (start < 0) return 2;
        host.Load(start);
        int frames = 0;
        while (!host.Runtime.QuitRequested && (options.Frames == 0 || frames < options.Frames))
        {
            host.Step();
            frames++;
        }
        if (!host.Runtime.QuitRequested) host.Runtime.Quit();
        Console.WriteLine($"Ran {frames} frames headless.");
        return 0;
    }

    private static int StartScene(AppOptions options, Runtime runtime)
    {
        // A developer start at a level goes straight to the game scene.
        if (options.Scene == null) return options.Level >= 0 ? runtime.Scenes.IndexOf(Tolvenix.Scenes.GameSceneBuilder.SceneName) : 0;
        if (int.TryParse(options.Scene, out int index) && index >= 0 && index < runtime.Scenes.SceneCount) return index;
        int named = runtime.Scenes.IndexOf(options.Scene);
        if (named >= 0) return named;
        Console.Error.WriteLine($"Tolvenix: no scene '{options.Scene}' in the build list.");
        return -1;
    }
}
