using Tolvenix.Engine;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.App;

/// <summary>
/// Reads the level files, then builds the first scene once in a throw-away runtime, on another
/// thread while the main thread waits for the window to open, the longest wait of a start.
/// </summary>
/// <remarks>
/// A scene's first build is mostly first-time work of the process: loading and preparing the
/// code of the game, the physics library and the store, their types and metadata. Done here,
/// in parallel, it leaves the real build on the main thread a fraction of its time. The helper
/// runtime has its own empty data folder under the temporary folder, no build settings (so no
/// server is ever asked), logs nowhere, and is gone before the real scene is built; class-wide
/// state is per thread, so nothing of it reaches the game's. Disposing waits for it, so no exit
/// leaves its folder behind.
/// </remarks>
internal sealed class StartWarmup : IDisposable
{
    private readonly Task _work;
    private readonly TaskCompletionSource<(LevelLibrary? Library, string? Broken)> _levels = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private StartWarmup(AppOptions options) => _work = StartThread.Run(() => Run(options));

    /// <summary>The level files as this thread read them (waits for them); the start checks them with <see cref="StartLevels.Check"/>.</summary>
    public (LevelLibrary? Library, string? Broken) Levels() => _levels.Task.GetAwaiter().GetResult();

    private void Run(AppOptions options)
    {
        (LevelLibrary? Library, string? Broken) levels;
        try { levels = StartLevels.Read(); }
        catch (Exception e)
        {
            _levels.SetException(e); // thrown again on the main thread, which waits for the files
            return;
        }
        _levels.SetResult(levels);
        // Files the start will refuse leave nothing to warm.
        if (levels.Library != null && options.Level < levels.Library.AllLevels.Count()) Warm(options);
    }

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

    private static void Warm(AppOptions options)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tolvenix-warmup-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { DataFolder = folder, LogToFile = false, LogToConsole = false, Helper = true });
            runtime.Scenes.SetBuildList(BuildList.Create(options));
            int start = AppRunner.StartScene(options, runtime, quiet: true);
            if (start < 0) return;
            runtime.Scenes.LoadNow(start);
            runtime.Frame(1f / 60f);

        }
#pragma warning disable CA1031 // a warm-up that fails costs only time: the real start reports its own faults
        catch (Exception) { }
#pragma warning restore CA1031
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
