namespace Tolvenix.Desktop;

/// <summary>Whether a window can be opened here (raylib crashes the process when it cannot).</summary>
public static class Display
{
    public static bool IsAvailable(out string reason)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) { reason = ""; return true; }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            reason = "";
            return true;
        }
        reason = "No display found (neither DISPLAY nor WAYLAND_DISPLAY is set).";
        return false;
    }
}
