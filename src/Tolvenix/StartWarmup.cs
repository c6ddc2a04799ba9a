using Tolvenix.Engine;

namespace Tolvenix.App;

/// <summary>
/// Builds the first scene once in a throw-away runtime on another thread while the main thread
/// opens the store and waits for the window to open, the longest wait of a start.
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

    private StartWarmup(AppOptions options) => _work = StartThread.Run(() => Warm(options));

    /// <summary>Starts the warm-up for a start in a window; none for other starts, which have no wait to fill.</summary>
    public static StartWarmup? Begin(AppOptions options) =>
        options.Headless || options.Replay != null || options.Help ? null : new StartWarmup(options);

    /// <summary>Waits until the helper runtime is gone.</summary>
    public void Wait() => _work.Wait();

    public void Dispose() => Wait();

    private static void Warm(AppOptions options)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tolvenix-warmup-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { DataFolder = folder, LogToFile = false, LogToConsole = false, Helper = true });
            runtime.Scenes.SetBuildList(BuildList.Create(options));
            int start = AppRunner.StartScene(options, runtime, quiet: true);
            if (start >= 0) runtime.Scenes.LoadNow(start);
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
