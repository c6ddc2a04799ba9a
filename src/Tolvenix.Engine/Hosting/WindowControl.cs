namespace Tolvenix.Engine;

/// <summary>
/// The game's handle on its window: fullscreen, size, clipboard. The window backend puts its own
/// in place before the first scene loads; without a window (headless, tests) this one keeps the
/// asked-for state and resizes the runtime's screen, so settings screens behave the same.
/// </summary>
public class WindowControl
{
    /// <summary>Window sizes a player can pick, smallest first.</summary>
    public static readonly (int Width, int Height)[] CommonSizes = { (1280, 720), (1600, 900), (1920, 1080), (2560, 1440) };

    private readonly Runtime? _runtime;
    private bool _fullscreen;

    public WindowControl(Runtime? runtime = null) { _runtime = runtime; }

    /// <summary>The runtime's control, the headless one unless a window backend put its own first.</summary>
    public static WindowControl Of(Runtime runtime) => runtime.GetService(static rt => new WindowControl(rt));

    /// <summary>True where a real window exists.</summary>
    public virtual bool HasWindow => false;

    public virtual bool IsFullscreen => _fullscreen;

    /// <summary>The window's size in pixels when not fullscreen.</summary>
    public virtual (int Width, int Height) WindowedSize => _runtime != null ? (_runtime.Screen.Width, _runtime.Screen.Height) : (1280, 720);

    /// <summary>
    /// The size of the monitor the window is on (0 x 0: not known). Without a window it is
    /// whatever <see cref="SetMonitorSize"/> last said.
    /// </summary>
    public virtual (int Width, int Height) MonitorSize => _monitor;

    private (int Width, int Height) _monitor = (2560, 1440);

    /// <summary>Without a window: the monitor the sizes are fitted to (tests).</summary>
    public void SetMonitorSize(int width, int height) => _monitor = (width, height);

    /// <summary>The window sizes a player can pick on this monitor, smallest first.</summary>
    public (int Width, int Height)[] OfferedSizes()
    {
        var (mw, mh) = MonitorSize;
        return WindowFit.Offered(mw, mh);
    }

    /// <summary>Text last put on the clipboard (headless keeps it here).</summary>
    public string? ClipboardText { get; protected set; }

    public virtual void SetFullscreen(bool on) => _fullscreen = on;

    /// <summary>Sets the size the window has when not fullscreen, fitted to the monitor, and centres it there.</summary>
    public virtual void SetWindowedSize(int width, int height)
    {
        if (width < 1 || height < 1) return;
        var (mw, mh) = MonitorSize;
        _runtime?.Screen.Resize(mw > 0 ? Math.Min(width, mw) : width, mh > 0 ? Math.Min(height, mh) : height);
    }

    public virtual void SetClipboardText(string text) => ClipboardText = text;

    /// <summary>The text on the clipboard now (another program's too, in a window), or null.</summary>
    public virtual string? GetClipboardText() => ClipboardText;
}
