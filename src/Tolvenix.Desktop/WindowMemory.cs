using Raylib_cs;
using Tolvenix.Engine;

namespace Tolvenix.Desktop;

/// <summary>
/// The window's size, position and fullscreen between runs, in the preference store. Whatever
/// is stored, the window opens fitted to a monitor: no larger than it, and on it.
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
        if (w < 1 || h < 1) return null;
        return (w, h);
    }

    /// <summary>The remembered place of the window's top-left corner, or none.</summary>
    public static (int X, int Y)? StoredPosition(Preferences prefs)
    {
        if (!prefs.HasKey(XKey) || !prefs.HasKey(YKey)) return null;
        return (prefs.GetInt(XKey), prefs.GetInt(YKey));
    }

    public static bool StoredFullscreen(Preferences prefs) => prefs.GetInt(FullscreenKey) == 1;

    /// <summary>The monitor holding <paramref name="at"/> (a monitor since unplugged: the one the window is on).</summary>
    public static int MonitorAt((int X, int Y)? at)
    {
        if (at is { } p)
            for (int m = 0; m < Raylib.GetMonitorCount(); m++)
            {
                var o = Raylib.GetMonitorPosition(m);
                if (p.X >= o.X && p.Y >= o.Y && p.X < o.X + Raylib.GetMonitorWidth(m) && p.Y < o.Y + Raylib.GetMonitorHeight(m)) return m;
            }
        return Raylib.GetCurrentMonitor();
    }

    /// <summary>Writes the window's state as of its latest frame; the caller's quit path flushes the store.</summary>
    public static void Save(Preferences prefs, RaylibWindowControl window)
    {
        var (w, h, x, y, fullscreen) = window.LastState;
        prefs.SetInt(WidthKey, w);
        prefs.SetInt(HeightKey, h);
        prefs.SetInt(FullscreenKey, fullscreen ? 1 : 0);
        if (!fullscreen)
        {
            prefs.SetInt(XKey, x);
            prefs.SetInt(YKey, y);
        }
    }
}
