using Raylib_cs;
using Tolvenix.Engine;

namespace Tolvenix.Desktop;

/// <summary>The window's own control: borderless fullscreen, windowed size fitted to the monitor, clipboard.</summary>
internal sealed class RaylibWindowControl : WindowControl
{
    private (int Width, int Height) _windowed;
    private (int X, int Y) _position;
    private bool _fullscreen;

    public RaylibWindowControl(Runtime runtime, int width, int height) : base(runtime) { _windowed = (width, height); }

    public override bool HasWindow => true;

    public override bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public override (int Width, int Height) WindowedSize => _windowed;

    /// <summary>
    /// The windowed state as of the latest frame: what the quit path stores when the display has
    /// gone and the window can no longer be asked.
    /// </summary>
    public (int Width, int Height, int X, int Y, bool Fullscreen) LastState => (_windowed.Width, _windowed.Height, _position.X, _position.Y, _fullscreen);

    public override (int Width, int Height) MonitorSize
    {
        get
        {
            int m = Raylib.GetCurrentMonitor();
            return (Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        }
    }

    /// <summary>Follows the window's size and place each frame while it is not fullscreen (the player may drag its edges).</summary>
    public void Observe()
    {
        _fullscreen = IsFullscreen;
        if (_fullscreen) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w > 0 && h > 0) _windowed = (w, h);
        var at = Raylib.GetWindowPosition();
        _position = ((int)at.X, (int)at.Y);
    }

    public override void SetFullscreen(bool on)
    {
        if (on == IsFullscreen) return;
        if (on) _windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Borderless fullscreen keeps the desktop resolution and switches back cleanly.
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = on;
    }

    public override void SetWindowedSize(int width, int height)
    {
        if (width < 1 || height < 1) return;
        int m = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(m);
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        _windowed = WindowFit.Size(width, height, mw, mh, DesktopHost.MinWidth, DesktopHost.MinHeight, DesktopHost.MinAspect);
        if (IsFullscreen) return;
        Raylib.SetWindowSize(_windowed.Width, _windowed.Height);
        // A bigger window keeping its top-left corner would run off the monitor: it is centred instead.
        if (mw > 0 && mh > 0)
        {
            _position = WindowFit.Centre(_windowed.Width, _windowed.Height, (int)at.X, (int)at.Y, mw, mh);
            Raylib.SetWindowPosition(_position.X, _position.Y);
        }
    }

    public override void SetClipboardText(string text)
    {
        base.SetClipboardText(text);
        Raylib.SetClipboardText(text);
    }

    public override string? GetClipboardText()
    {
        var text = Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? base.GetClipboardText() : text;
    }
}
