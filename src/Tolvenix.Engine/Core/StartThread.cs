namespace Tolvenix.Engine;

/// <summary>
/// Start-up work run on a thread of its own while the main thread does something else (opens
/// the window, builds the first scene). Not the thread pool: at start it would first have to
/// start its workers, which costs more than the work it is given.
/// </summary>
public static class StartThread
{
    public static Task<T> Run<T>(Func<T> work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    public static Task Run(Action work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
}
