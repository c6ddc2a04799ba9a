using System.Numerics;
using Tolvenix.Engine;

namespace TolvenixSDK;

/// <summary>
/// On-screen debug console for test builds: collects the engine's log from any thread, folds
/// identical consecutive messages and shows them in a window toggled with the back-quote key.
/// </summary>
public partial class ConsoleOnScreen : Component, IUpdatable
{
    public const int margin = 20;
    public const string windowTitle = "Console";
    public static readonly (string text, string tooltip) clearLabel = ("Clear", "Clear the contents of the console.");
    public static readonly (string text, string tooltip) collapseLabel = ("Collapse", "Hide repeated messages.");
    public static readonly IReadOnlyDictionary<LogType, Color> logTypeColors = new Dictionary<LogType, Color>
    {
        [LogType.Assert] = Color.White,
        [LogType.Error] = Color.Red,
        [LogType.Exception] = Color.Red,
        [LogType.Log] = Color.White,
        [LogType.Warning] = Color.Yellow,
    };

    public Key toggleKey = Key.BackQuote;
    public bool openOnStart = true;
    public bool shakeToOpen = true;
    public float shakeAcceleration = 3.0f;
    public bool restrictLogCount;
    public int maxLogCount = 1000;

    public bool isCollapsed;
    public bool isVisible;
    public readonly List<Log> logs = new();
    private readonly ConcurrentQueue<Log> _queuedLogs = new();
    public Vector2 scrollPosition;
    public (float x, float y, float w, float h) titleBarRect = (0, 0, 10000, 20);
    public (float x, float y, float w, float h) windowRect;
    public readonly Dictionary<LogType, bool> logTypeFilters = new()
    {
        [LogType.Assert] = true,
        [LogType.Error] = true,
        [LogType.Exception] = true,
        [LogType.Log] = true,
        [LogType.Warning] = true,
    };

    /// <summary>The device's acceleration; desktops have none, so shaking never opens it here.</summary>
    public Vector3 Acceleration { get; set; }

    private Action<LogEntry>? _listener;
    private int _version;

    /// <summary>Grows when the shown list changes; the drawing side rebuilds only then.</summary>
    public int Version => _version;

    protected override void OnCreate()
    {
        windowRect = (margin, margin, Runtime.Screen.Width - margin * 2, Runtime.Screen.Height - margin * 2);
        isVisible = openOnStart;
        BuildView();
    }

    protected override void OnEnable()
    {
        _listener ??= HandleLog;
        Runtime.Logger.MessageLogged += _listener;
    }

    protected override void OnDisable()
    {
        if (_listener != null) Runtime.Logger.MessageLogged -= _listener;
    }

    // Any thread.
    private void HandleLog(LogEntry entry)
    {
        var type = entry.IsException ? LogType.Exception : entry.Level switch
        {
            LogLevel.Warning => LogType.Warning,
            LogLevel.Error => LogType.Error,
            _ => LogType.Log,
        };
        // An exception's text carries its trace after the first line; the trace is kept apart so
        // that equal messages from different places stay apart.
        var message = entry.Message;
        if (entry.IsException && entry.StackTrace.Length > 0)
        {
            int cut = message.IndexOf(entry.StackTrace, StringComparison.Ordinal);
            if (cut > 0) message = message[..cut].TrimEnd();
        }
        _queuedLogs.Enqueue(new Log { count = 1, message = message, stackTrace = entry.StackTrace, type = type });
    }

    public void Update()
    {
        while (_queuedLogs.TryDequeue(out var log)) ProcessLogItem(log);
        if (Runtime.Input.GetKeyDown(toggleKey)) isVisible = !isVisible;
        if (shakeToOpen && Acceleration.LengthSquared() > shakeAcceleration) isVisible = true;
        RefreshView();
    }

    /// <summary>Moves one log into the list, folding it into the last entry when equal.</summary>
    public void ProcessLogItem(Log log)
    {
        int last = logs.Count - 1;
        if (last >= 0 && logs[last].Equals(log))
        {
            log.count = logs[last].count + 1;
            logs[last] = log;
        }
        else
        {
            logs.Add(log);
            if (restrictLogCount)
                while (logs.Count > Math.Max(0, maxLogCount)) logs.RemoveAt(0);
        }
        _version++;
    }

    public void Clear()
    {
        logs.Clear();
        _version++;
    }

    public void SetFilter(LogType type, bool shown)
    {
        logTypeFilters[type] = shown;
        _version++;
    }

    public void ToggleCollapse()
    {
        isCollapsed = !isCollapsed;
        _version++;
    }

    partial void BuildView();
    partial void RefreshView();
}
