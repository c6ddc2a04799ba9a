namespace Tolvenix.Engine;

/// <summary>
/// Writes an exception that nothing caught to the current runtime's log, with its stack, and
/// flushes the preference store before the process ends, so a crash leaves its trace in
/// log.txt and keeps what the player had.
/// </summary>
/// <remarks>
/// A crash on the thread that runs a runtime goes to that runtime; a crash on any other thread
/// (a worker, a plugin's callback) goes to the runtime handed to <see cref="Watch"/>: the game's.
/// </remarks>
public static class CrashLog
{
    private static int s_installed;
    private static Runtime? s_watched;

    /// <summary>The runtime that a crash on a thread without a runtime of its own is written to.</summary>
    public static void Watch(Runtime runtime) => Volatile.Write(ref s_watched, runtime);

    /// <summary>Watches for unhandled exceptions on every thread of the process (once).</summary>
    public static void Install()
    {
        if (Interlocked.Exchange(ref s_installed, 1) == 1) return;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Write(ex);
        };
    }

    /// <summary>Logs <paramref name="e"/> as the reason the game stops and saves the store.</summary>
    public static void Write(Exception e)
    {
        var rt = Runtime.CurrentOrNull ?? Volatile.Read(ref s_watched);
        if (rt == null || rt.IsDisposed)
        {
            Console.Error.WriteLine("[Error] Unhandled exception: " + e);
            return;
        }
        try { rt.Logger.Error("Unhandled exception, the game stops: " + e); }
        catch (Exception) { Console.Error.WriteLine("[Error] Unhandled exception: " + e); }
        try { rt.Preferences.Flush(); }
        catch (Exception flush) { Console.Error.WriteLine("[Error] Preference store not flushed after the crash: " + flush.Message); }
    }
}
