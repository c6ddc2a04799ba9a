using System.Numerics;
using Raylib_cs;
using Tolvenix.Engine;

namespace Tolvenix.Desktop;

/// <summary>
/// The window's size, position and fullscreen between runs, in the preference store. A stored
/// position that lies off every monitor (a monitor since unplugged) is not used.
/// </summary>
internal static class WindowMemory
{
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";
    public const string XKey = "window.x";
    public const string YKey = "window.y";
    public const string FullscreenKey = "window.fullscreen";

    /// <summary>The remembered windowed size, or none.</summary>
    public static (int Width, int Height)? StoredSize(Preferences prefs)
    {
        if (!prefs.HasKey(WidthKey) || !prefs.HasKey(HeightKey)) return null;
        int w = prefs.GetInt(WidthKey), h = prefs.GetInt(HeightKey);
        if (w < DesktopHost.MinWidth || h < DesktopHost.MinHeight || w > 16384 || h > 16384) return null;
        return (w, h);
    }

    public static bool StoredFullscreen(Preferences prefs) => prefs.GetInt(FullscreenKey) == 1;

    /// <summary>Moves the open window to its remembered place when that place is on a monitor.</summary>
    public static void RestorePosition(Preferences prefs)
    {
        if (!prefs.HasKey(XKey) || !prefs.HasKey(YKey)) return;
        int x = prefs.GetInt(XKey), y = prefs.GetInt(YKey);
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            // The title bar's corner must land on the monitor.
            if (x >= at.X && y >= at.Y && x < at.X + w - 64 && y < at.Y + h - 64)
            {
                Raylib.SetWindowPosition(x, y);
                return;
            }
        }
    }

    /// <summary>Writes the window's state; the caller's quit path flushes the store.</summary>
    public static void Save(Preferences prefs, WindowControl window)
    {
        var (w, h) = window.WindowedSize;
        prefs.SetInt(WidthKey, w);
        prefs.SetInt(HeightKey, h);
        prefs.SetInt(FullscreenKey, window.IsFullscreen ? 1 : 0);
        if (!window.IsFullscreen)
        {
            Vector2 at = Raylib.GetWindowPosition();
            prefs.SetInt(XKey, (int)at.X);
            prefs.SetInt(YKey, (int)at.Y);
        }
    }
}
