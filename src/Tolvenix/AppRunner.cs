using Tolvenix.Desktop;
using Tolvenix.Engine;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.App;

/// <summary>Builds the runtime for the options and runs it headless or in the window.</summary>
internal static class AppRunner
{
    /// <summary>Exit codes of a data folder that cannot be used, and of one another copy is using.</summary>
    public const int UnusableDataFolder = 5, DataFolderInUse = 6;

    // The library is the level files as loaded and checked at start; none for a start in a
    // window, which checks them once its window is open (the warm-up reads them meanwhile).
    public static int Run(AppOptions options, LevelLibrary? library)
    {
        if (options.Replay != null) return ReplayCommand.Run(options, library ?? throw new ArgumentNullException(nameof(library)));
        // A start in a window reads the level files and warms its first scene on another thread
        // (StartWarmup); leaving here waits for it.
        using var warmup = StartWarmup.Fills(options) ? StartWarmup.Begin(options) : null;
        string dataFolder = options.DataDir ?? "";
        string? folderNote = null;
        DataFolderLock folderLock;
        try
        {
            dataFolder = DataFolder.Resolve(options.DataDir, "Tolvenix", out folderNote);
            folderLock = DataFolderLock.Acquire(dataFolder);
        }
        catch (DataFolderInUseException e)
        {
            return SecondCopy(options, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Tolvenix: the data folder '{dataFolder}' cannot be used: {e.Message}");
            return UnusableDataFolder;
        }
        using (folderLock)
        {
            // The lock keeps other copies of the game out; a store locked by another program says so here.
            try { return RunIn(options, dataFolder, folderNote, warmup); }
            catch (DataFolderInUseException e)
            {
                return SecondCopy(options, e);
            }
        }
    }

    // A copy started from the desktop has no console to read: a window start says it in a small
    // window too (closed by the player, or after --frames frames).
    private static int SecondCopy(AppOptions options, DataFolderInUseException e)
    {
        Console.Error.WriteLine("Tolvenix: " + e.Message);
        if (!options.Headless)
        {
            // The other copy holds the store with the player's choice of language: the system's is asked.
            var languages = Texts.Detached(Texts.FallbackLanguage).Languages;
            var texts = Texts.Detached(SystemLanguage.Pick(languages, Environment.GetEnvironmentVariable));
            MessageWindow.Show(texts.Get("second_copy.title"), texts.Get("second_copy.body"), options.Frames, options.Screenshot);
        }
        return DataFolderInUse;
    }

    // folderNote: a line for the log about where the data folder is (no home folder), or null.
    private static int RunIn(AppOptions options, string dataFolder, string? folderNote, StartWarmup? warmup)
    {
        var settings = BuildSettings.Load(options.SettingsFile, ConsentOverride(options));
        var buildList = BuildList.Create(options);
        if (options.Headless) return RunHeadless(options, dataFolder, folderNote, buildList, settings);

        using var runtime = new Runtime(new RuntimeOptions
        {
            DataFolder = dataFolder,
            Settings = settings,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        });
        CrashLog.Watch(runtime);
        if (folderNote != null) runtime.Logger.Info(folderNote);
        runtime.Scenes.SetBuildList(buildList);
        int start = StartScene(options, runtime);
        if (start < 0) return 2;
        using var host = new DesktopHost(runtime, new DesktopOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            SizeFromMonitor = !options.SizeGiven,
            RestoreWindow = !options.WindowGiven,
            MaxFrames = options.Frames,
            ScreenshotPath = options.Screenshot,
            TargetFps = options.Fps,
            VSync = options.Fps > 0,
            Msaa = options.Msaa ?? settings.GetBool("msaa", true),
        });
        host.Open();
        int broken = StartLevels.Check(options, warmup?.Levels() ?? StartLevels.Read(), out _);
        if (broken != 0) return broken;
        warmup?.Wait();
        runtime.Scenes.LoadNow(start);
        host.Run();
        if (options.Screenshot != null) Console.WriteLine($"Saved {Path.GetFullPath(options.Screenshot)}");
        return 0;
    }

    private static KeyValuePair<string, string>[]? ConsentOverride(AppOptions options) =>
        options.Consent == null ? null : new[] { KeyValuePair.Create(Tolvenix.ConsentDialogStandIn.ConsentSettingKey, options.Consent) };

    private static int RunHeadless(AppOptions options, string dataFolder, string? folderNote, IReadOnlyList<SceneDefinition> buildList, BuildSettings settings)
    {
        if (options.Screenshot != null) Console.Error.WriteLine("Tolvenix: --screenshot needs a window; ignored with --headless.");
        // Nobody can see a consent dialog here: without an answer given, the question is declined.
        bool declineByDefault = settings.Get(Tolvenix.ConsentDialogStandIn.ConsentSettingKey, "").Trim().Length == 0;
        if (declineByDefault) settings = settings.With(new[] { KeyValuePair.Create(Tolvenix.ConsentDialogStandIn.ConsentSettingKey, "decline") });
#pragma warning disable RS0030 // the headless device clock starts at the real time
        using var host = new HeadlessHost(dataFolder, 1f / 60f, DateTime.UtcNow, logToConsole: true, settings: settings);
#pragma warning restore RS0030
        CrashLog.Watch(host.Runtime);
        if (folderNote != null) host.Log.Info(folderNote);
        if (declineByDefault) host.Log.Info("Headless without --consent: the consent question, if it comes up, is answered \"decline\".");
        host.Install(buildList);
        int start = StartScene(options, host.Runtime);
        if (start < 0) return 2;
        host.Load(start);
        int frames = 0;
        // A kill, Ctrl+C or a logout ends the run through the quit callbacks, as a quit does.
        using var signals = new QuitSignals(host.Log);
        while (!host.Runtime.QuitRequested && !signals.Received && (options.Frames == 0 || frames < options.Frames))
        {
            host.Step();
            frames++;
        }
        if (!host.Runtime.QuitRequested) host.Runtime.Quit();
        Console.WriteLine($"Ran {frames} frames headless.");
        return 0;
    }

    /// <summary>The editor's scene, with the level file given opened (one that does not parse is said and the editor starts on a new level).</summary>
    private static int PrepareEditor(AppOptions options, Runtime runtime, bool quiet)
    {
        var session = Tolvenix.Scenes.Editor.EditorSession.Of(runtime);
        if (options.EditorFile != null && !session.Open(options.EditorFile, runtime.Logger) && !quiet)
            Console.Error.WriteLine("Tolvenix: " + session.Notice);
        return runtime.Scenes.IndexOf(Tolvenix.Scenes.Editor.EditorSceneBuilder.SceneName);
    }

    /// <summary>The scene to start with, or -1 (said on the console unless <paramref name="quiet"/>) for a --scene not in the build list.</summary>
    internal static int StartScene(AppOptions options, Runtime runtime, bool quiet = false)
    {
        // A developer start at a level goes straight to the game scene.
        if (options.Editor && options.Scene == null) return PrepareEditor(options, runtime, quiet);
        if (options.Scene == null) return options.Level >= 0 ? runtime.Scenes.IndexOf(Tolvenix.Scenes.GameSceneBuilder.SceneName) : 0;
        if (int.TryParse(options.Scene, out int index) && index >= 0 && index < runtime.Scenes.SceneCount) return index;
        int named = runtime.Scenes.IndexOf(options.Scene);
        if (named >= 0) return named;
        if (!quiet) Console.Error.WriteLine($"Tolvenix: no scene '{options.Scene}' in the build list.");
        return -1;
    }
}
