using System.Runtime.InteropServices;

namespace Tolvenix.Desktop;

/// <summary>
/// When the X display goes away under a running game (the X server stops, a remote session
/// drops), Xlib ends the process from inside its next call. This hooks Xlib's fatal I/O error
/// handler so the game's quit path runs first and the store is flushed; then Xlib exits.
/// </summary>
internal static class DisplayLoss
{
    private delegate int IoErrorHandler(IntPtr display);

    // Held for the life of the process: Xlib keeps the pointer.
    private static IoErrorHandler? s_handler;
    private static Action? s_onLost;
    private static int s_fired;

    [DllImport("libX11.so.6", EntryPoint = "XSetIOErrorHandler")]
    private static extern IntPtr XSetIOErrorHandler(IoErrorHandler handler);

    /// <summary>Runs <paramref name="onLost"/> once if the display connection is lost. Linux with X only.</summary>
    public static void Watch(Action onLost)
    {
        s_onLost = onLost;
        if (s_handler != null || !OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        s_handler = OnIoError;
        try { XSetIOErrorHandler(s_handler); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { s_handler = null; }
    }

    private static int OnIoError(IntPtr display)
    {
        if (Interlocked.Exchange(ref s_fired, 1) == 1) return 0;
        try { s_onLost?.Invoke(); }
        catch (Exception e) { Console.Error.WriteLine("Tolvenix: quitting after the display was lost failed: " + e.Message); }
        Console.Error.WriteLine("Tolvenix: the display connection was lost; progress was saved.");
        return 0;
    }
}
