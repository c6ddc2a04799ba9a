/*
 * Looks up the current runtime on each call and hands the message to its logger, or writes one
 * line to standard error when there is none.
 */
namespace Tolvenix.Engine;

/// <summary>Static shortcuts to the current runtime's log (the console alone when none runs).</summary>
public static class Debug
{
    public static void Log(string message) => Write(LogLevel.Info, message);
    public static void LogWarning(string message) => Write(LogLevel.Warning, message);
    public static void LogError(string message)
    {
        // Calls Logger.Error directly because the shared Write below would log the entry without a
        // stack trace.
        var rt = Runtime.CurrentOrNull;
        if (rt != null) rt.Logger.Error(message);
        else Console.Error.WriteLine("[Error] " + message);
    }

    public static void LogException(Exception e)
    {
        var rt = Runtime.CurrentOrNull;
        if (rt != null) rt.Logger.Exception(e);
        else Console.Error.WriteLine("[Error] " + e);
    }

    private static void Write(LogLevel level, string message)
    {
        var rt = Runtime.CurrentOrNull;
        if (rt != null) rt.Logger.Write(level, message);
        else Console.Error.WriteLine($"[{level}] {message}");
    }
}
