using System.Globalization;
using System.Text;

// A log line is stamped with the wall clock: it tells when it happened on the machine.
#pragma warning disable RS0030

namespace Tolvenix.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>One log line. <see cref="StackTrace"/> is where it came from: the exception's own trace, or for errors the caller's.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTime UtcTime, int ThreadId, string StackTrace = "", bool IsException = false);

/// <summary>
/// The debug log: to the console and to a file in the data folder. Any thread may write;
/// <see cref="MessageLogged"/> is raised on the writing thread, so main-thread readers queue.
/// </summary>
/// <remarks>
/// The file is bounded: past <see cref="MaxFileBytes"/> it becomes "log.txt.1" (replacing the
/// previous old file) and a new one starts. A message longer than <see cref="MaxMessageChars"/>
/// is cut, keeping its length. Conditions that recur (a store that cannot be written at every
/// flush) go through <see cref="Repeating"/>: logged once, then counted.
/// </remarks>
public sealed class Logger : IDisposable
{
    public const long DefaultMaxFileBytes = 1L << 20;
    public const int MaxMessageChars = 16 * 1024;

    private readonly object _fileLock = new();
    private readonly RecentEntries _recent = new();
    // The line being written, as characters and as UTF-8 (under _fileLock): a line makes no garbage.
    private char[] _line = new char[256];
    private byte[] _lineBytes = new byte[512];
    private readonly Dictionary<string, long> _repeats = new(StringComparer.Ordinal);
    private readonly string? _filePath;
    private FileStream? _file;
    private long _fileBytes;
    // Lines that could not be written (a full disk): dropped, counted, said once on stderr.
    private long _droppedLines;
    private readonly bool _console;

    public Logger(string? filePath, bool console, long maxFileBytes = DefaultMaxFileBytes)
    {
        _console = console;
        _filePath = filePath;
        MaxFileBytes = Math.Max(1024, maxFileBytes);
        if (filePath == null) return;
        OpenFile();
        if (_fileBytes >= MaxFileBytes) Rotate();
    }

    /// <summary>Size at which the log file is moved to "log.txt.1" and a new one begins.</summary>
    public long MaxFileBytes { get; }

    private void OpenFile()
    {
        try
        {
            // Unbuffered: a line either reaches the file or is dropped, and nothing is left to fail at dispose.
            var stream = new FileStream(_filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            _fileBytes = stream.Length;
            _file = stream;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            Console.Error.WriteLine($"[Warning] Log file '{_filePath}' cannot be opened: {e.Message}");
        }
    }

    // Under _fileLock (or from the constructor).
    private void Rotate()
    {
        DisposeFile();
        _file = null;
        try { File.Move(_filePath!, _filePath + ".1", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Warning] Log file '{_filePath}' cannot be rotated: {e.Message}");
        }
        OpenFile();
        // A file that cannot be moved is started over rather than left to grow.
        if (_file != null && _fileBytes >= MaxFileBytes)
        {
            try { _file.SetLength(0); }
            catch (IOException) { }
            _fileBytes = 0;
        }
    }

    /// <summary>Raised on the thread that logged.</summary>
    public event Action<LogEntry>? MessageLogged;

    /// <summary>The last 2,000 entries, oldest first; tests read these.</summary>
    public IReadOnlyCollection<LogEntry> Recent => _recent;
    public int MaxRecent
    {
        get => _recent.Max;
        set => _recent.Max = value;
    }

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

    /// <summary>
    /// A message for a condition that may recur under the same <paramref name="key"/>: the first
    /// occurrence is logged, later ones are counted and the count is logged at 10, 100, 1000, ...
    /// until <see cref="RepeatEnded"/> says the condition is over.
    /// </summary>
    public void Repeating(LogLevel level, string key, string message)
    {
        long n;
        lock (_repeats)
        {
            _repeats.TryGetValue(key, out n);
            _repeats[key] = ++n;
        }
        if (n == 1) Write(level, message);
        else if (IsPowerOfTen(n)) Write(level, $"{message} (happened {n} times so far)");
    }

    /// <summary>The condition logged under <paramref name="key"/> is over; says how often it happened.</summary>
    public void RepeatEnded(string key, string message)
    {
        long n;
        lock (_repeats)
        {
            if (!_repeats.Remove(key, out n)) return;
        }
        Write(LogLevel.Info, n > 1 ? $"{message} (after {n} times)" : message);
    }

    private static bool IsPowerOfTen(long n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }

    public void Write(LogLevel level, string message) => Write(new LogEntry(level, message, DateTime.UtcNow, Environment.CurrentManagedThreadId));

    private void Write(LogEntry entry)
    {
        var level = entry.Level;
        var message = entry.Message ?? "";
        if (message.Length > MaxMessageChars)
        {
            message = LogText.Clip(message, MaxMessageChars);
            entry = entry with { Message = message };
        }
        _recent.Add(entry);
        lock (_fileLock)
        {
            int length = FormatLine(entry.UtcTime, level, message);
            if (_console)
            {
                var console = level == LogLevel.Info ? Console.Out : Console.Error;
                console.Write(_line.AsSpan(0, length));
            }
            WriteToFile(length);
        }
        try { MessageLogged?.Invoke(entry); } catch (Exception ex) { Console.Error.WriteLine("Log listener failed: " + ex.Message); }
    }

    /// <summary>Lines that could not be written to the file so far.</summary>
    public long DroppedLines => Interlocked.Read(ref _droppedLines);

    // Under _fileLock: "yyyy-MM-dd HH:mm:ss.fff [Level] message" and a line feed into _line; returns its length.
    private int FormatLine(DateTime time, LogLevel level, string message)
    {
        string name = level switch { LogLevel.Info => "Info", LogLevel.Warning => "Warning", _ => "Error" };
        int needed = 23 + 3 + name.Length + 1 + message.Length + 1;
        if (needed > _line.Length) Array.Resize(ref _line, Math.Max(needed, 2 * _line.Length));
        var span = _line.AsSpan();
        time.TryFormat(span, out int n, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        span[n++] = ' ';
        span[n++] = '[';
        name.CopyTo(span[n..]);
        n += name.Length;
        span[n++] = ']';
        span[n++] = ' ';
        message.CopyTo(span[n..]);
        n += message.Length;
        span[n++] = '\n';
        return n;
    }

    // Under _fileLock: the first `length` characters of _line.
    private void WriteToFile(int length)
    {
        if (_file == null) return;
        try
        {
            if (_droppedLines > 0 && !_droppedSaid)
            {
                // Space again: the file says what it missed.
                var note = Encoding.UTF8.GetBytes($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} [Warning] {_droppedLines} log lines could not be written and were dropped.\n");
                _file.Write(note);
                _fileBytes += note.Length;
                _droppedSaid = true;
            }
            var chars = _line.AsSpan(0, length);
            int most = Encoding.UTF8.GetMaxByteCount(length);
            if (most > _lineBytes.Length) Array.Resize(ref _lineBytes, Math.Max(most, 2 * _lineBytes.Length));
            int count = Encoding.UTF8.GetBytes(chars, _lineBytes);
            _file.Write(_lineBytes, 0, count);
            _fileBytes += count;
            if (_fileBytes >= MaxFileBytes) Rotate();
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or NotSupportedException)
        {
            if (Interlocked.Increment(ref _droppedLines) == 1)
                Console.Error.WriteLine($"[Warning] Log file '{_filePath}' cannot be written ({ex.Message}); log lines are dropped and counted.");
            _droppedSaid = false;
        }
    }

    private bool _droppedSaid = true;

    private void DisposeFile()
    {
        try { _file?.Dispose(); }
        catch (IOException) { }
    }

    /// <summary>Closes the file; never throws (a full disk has already cost the lines it could not take).</summary>
    public void Dispose()
    {
        lock (_fileLock) { DisposeFile(); _file = null; }
    }
}
