using System.Collections.Concurrent;

namespace Tolvenix.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>One log line. <see cref="StackTrace"/> is where it came from: the exception's own trace, or for errors the caller's.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTime UtcTime, int ThreadId, string StackTrace = "", bool IsException = false);

/// <summary>
/// The debug log: to the console and to a file in the data folder. Any thread may write;
/// <see cref="MessageLogged"/> is raised on the writing thread, so main-thread readers queue.
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly object _fileLock = new();
    private readonly ConcurrentQueue<LogEntry> _recent = new();
    private StreamWriter? _file;
    private readonly bool _console;

    public Logger(string? filePath, bool console)
    {
        _console = console;
        if (filePath == null) return;
        try
        {
            var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Warning] Log file '{filePath}' cannot be opened: {e.Message}");
        }
    }

    /// <summary>Raised on the thread that logged.</summary>
    public event Action<LogEntry>? MessageLogged;

    /// <summary>The last 2,000 entries, oldest first; tests read these.</summary>
    public IReadOnlyCollection<LogEntry> Recent => _recent;
    public int MaxRecent { get; set; } = 2000;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    /// <summary>An error, with the stack of its caller (errors are rare; the trace tells where they came from).</summary>
    public void Error(string message) => Write(new LogEntry(LogLevel.Error, message, DateTime.UtcNow, Environment.CurrentManagedThreadId,
        new System.Diagnostics.StackTrace(1, false).ToString()));

    public void Exception(Exception e, object? context) =>
        Write(new LogEntry(LogLevel.Error, (context != null ? $"Exception in {context}: " : "Exception: ") + e, DateTime.UtcNow,
            Environment.CurrentManagedThreadId, e.StackTrace ?? "", IsException: true));

    /// <summary>An exception on its own line, as <c>Debug.LogException</c> writes it.</summary>
    public void Exception(Exception e) =>
        Write(new LogEntry(LogLevel.Error, e.ToString(), DateTime.UtcNow, Environment.CurrentManagedThreadId, e.StackTrace ?? "", IsException: true));

    public bool Contains(string text, LogLevel? level = null)
    {
        foreach (var e in _recent)
            if ((level == null || e.Level == level) && e.Message.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Write(LogLevel level, string message) => Write(new LogEntry(level, message, DateTime.UtcNow, Environment.CurrentManagedThreadId));

    private void Write(LogEntry entry)
    {
        var level = entry.Level;
        var message = entry.Message;
        _recent.Enqueue(entry);
        while (_recent.Count > MaxRecent && _recent.TryDequeue(out _)) { }
        var line = $"{entry.UtcTime:yyyy-MM-dd HH:mm:ss.fff} [{level}] {message}";
        if (_console)
        {
            if (level == LogLevel.Info) Console.Out.WriteLine(line); else Console.Error.WriteLine(line);
        }
        lock (_fileLock)
        {
            try { _file?.WriteLine(line); } catch (Exception ex) when (ex is IOException or ObjectDisposedException) { }
        }
        try { MessageLogged?.Invoke(entry); } catch (Exception ex) { Console.Error.WriteLine("Log listener failed: " + ex.Message); }
    }

    public void Dispose()
    {
        lock (_fileLock) { _file?.Dispose(); _file = null; }
    }
}
