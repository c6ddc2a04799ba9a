using Tolvenix.Engine;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.App;

/// <summary>
/// The other thread of a start in a window: it reads the level files (the main thread checks
/// them once its window is open) and builds the first scene once in a throw-away runtime, while
/// the main thread opens the store and waits for the window to open, the longest wait of a start.
/// </summary>
/// <remarks>
/// A scene's first build is mostly first-time work of the process: loading and preparing the
/// code of the game, the physics library and the store, their types and metadata. Done here it
/// leaves the real build on the main thread a fraction of its time. Managed work on two threads
/// at once slows both, work beside the window's native creation is nearly free: so the helper
/// opens its own store first (the main thread opens the player's a moment later), and its long
/// part falls in the window's creation. The helper runtime has its own empty data folder under
/// the temporary folder, no build settings (so no server is ever asked), logs nowhere, plays
/// one frame and is gone before the real scene is built; class-wide state is per thread, so
/// nothing of it reaches the game's. Disposing waits for it, so no exit leaves its folder behind.
/// </remarks>
internal sealed class StartWarmup : IDisposable
{
    private readonly Task _work;
    private readonly TaskCompletionSource<(LevelLibrary? Library, string? Broken)> _levels = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private StartWarmup(AppOptions options) => _work = StartThread.Run(() => Run(options));

    /// <summary>The level files as this thread read them (waits for them); the start checks them with <see cref="StartLevels.Check"/>.</summary>
    public (LevelLibrary? Library, string? Broken) Levels() => _levels.Task.GetAwaiter().GetResult();

    /// <summary>Whether the start has a window's opening to fill (a start in a window that is not a replay).</summary>
    public static bool Fills(AppOptions options) => !options.Headless && options.Replay == null && !options.Help;

    /// <summary>Starts reading the level files and then the warm-up, on a thread of its own.</summary>
    public static StartWarmup Begin(AppOptions options) => new(options);

    /// <summary>
    /// Longest wait for the warm-up: far more than it takes (about a tenth of a second), so a
    /// machine that stalls it (a temporary folder on a hung disk) delays the start by this at
    /// most; the game then builds beside it, as the level solver's runtimes do.
    /// </summary>
    public static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(3);

    /// <summary>Waits until the helper runtime is gone, or <see cref="MaxWait"/>.</summary>
    public void Wait() => _work.Wait(MaxWait);

    public void Dispose() => Wait();

    private void Run(AppOptions options)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tolvenix-warmup-" + Guid.NewGuid().ToString("N"));
        Runtime? runtime = null;
        try
        {
            // Its store first: the main thread opens the player's a moment later.
            try { runtime = new Runtime(new RuntimeOptions { DataFolder = folder, LogToFile = false, LogToConsole = false }); }
#pragma warning disable CA1031 // a warm-up that fails costs only time: the real start reports its own faults
            catch (Exception) { }
#pragma warning restore CA1031
            (LevelLibrary? Library, string? Broken) levels;
            try { levels = StartLevels.Read(); }
            catch (Exception e)
            {
                _levels.SetException(e); // thrown again on the main thread, which waits for the files
                return;
            }
            _levels.SetResult(levels);
            // Files the start will refuse leave nothing to warm.
            if (runtime != null && levels.Library != null && options.Level < levels.Library.AllLevels.Count()) Warm(runtime, options);
        }
        finally
        {
            try { runtime?.Dispose(); }
#pragma warning disable CA1031
            catch (Exception) { }
#pragma warning restore CA1031
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static void Warm(Runtime runtime, AppOptions options)
    {
        try
        {
            runtime.Scenes.SetBuildList(BuildList.Create(options));
            int start = AppRunner.StartScene(options, runtime, quiet: true);
            if (start < 0) return;
            runtime.Scenes.LoadNow(start);
            runtime.Frame(1f / 60f); // the components' first steps, the first frame's code
        }
#pragma warning disable CA1031 // a warm-up that fails costs only time: the real start reports its own faults
        catch (Exception) { }
#pragma warning restore CA1031
    }
}
