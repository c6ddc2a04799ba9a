using Raylib_cs;
using Tolvenix.Engine;

namespace Tolvenix.Desktop;

/// <summary>The window's own control: borderless fullscreen, windowed size, clipboard.</summary>
internal sealed class RaylibWindowControl : WindowControl
{
    private (int Width, int Height) _windowed;

    public RaylibWindowControl(Runtime runtime, int width, int height) : base(runtime) { _windowed = (width, height); }

    public override bool HasWindow => true;

    public override bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public override (int Width, int Height) WindowedSize => _windowed;

    /// <summary>Follows the window's size each frame while it is not fullscreen (the player may drag its edges).</summary>
    public void Observe()
    {
        if (IsFullscreen) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w > 0 && h > 0) _windowed = (w, h);
    }

    public override void SetFullscreen(bool on)
    {
        if (on == IsFullscreen) return;
        if (on) _windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Borderless fullscreen keeps the desktop resolution and switches back cleanly.
        Raylib.ToggleBorderlessWindowed();
    }

    public override void SetWindowedSize(int width, int height)
    {
        if (width < 1 || height < 1) return;
        _windowed = (width, height);
        if (!IsFullscreen) Raylib.SetWindowSize(width, height);
    }

    public override void SetClipboardText(string text)
    {
        base.SetClipboardText(text);
        Raylib.SetClipboardText(text);
    }
}
