using System.Runtime.InteropServices;

namespace Tolvenix.Desktop;

/// <summary>
/// Mouse button presses and releases as the X server sends them, in order, read on a connection
/// of our own (XInput2 raw events on the root window). The window library keeps only the
/// latest button state per poll, so a click whose press and release arrive in one poll (a
/// touchpad tap, a synthetic click) never changes it; these events keep both edges. The wheel
/// is buttons 4 (up) and 5 (down) to X: each notch is counted, where the window library keeps
/// only the last notch of a poll.
/// </summary>
internal sealed unsafe partial class X11ButtonEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;
    // Offsets in XGenericEventCookie and XIRawEvent (LP64).
    private const int CookieExtension = 32, CookieEvtype = 36, CookieData = 48, RawDetail = 56;

    private IntPtr _display;
    private readonly int _opcode;
    private readonly IntPtr _event;
    private readonly byte[] _buttonMap = new byte[32];
    private readonly int _mapped;
    private int _wheelNotches;

    /// <summary>Wheel notches since the last call, up positive, as <see cref="Drain"/> read them.</summary>
    public int TakeWheelNotches()
    {
        int n = _wheelNotches;
        _wheelNotches = 0;
        return n;
    }

    private X11ButtonEvents(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _event = Marshal.AllocHGlobal(192); // sizeof(XEvent)
        // The count is of all the pointer's buttons; only the first ones fit the map.
        _mapped = Math.Min(XGetPointerMapping(display, _buttonMap, _buttonMap.Length), _buttonMap.Length);
    }

    /// <summary>A reader for the X display in use, or null where there is none (Wayland without X, Windows, macOS) or XInput2 is missing.</summary>
    public static X11ButtonEvents? TryOpen(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            why = "no X display";
            return null;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) { why = "the X display did not open"; return null; }
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension\0"u8, out int opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
            {
                _ = XCloseDisplay(display);
                why = "the X server has no XInput2";
                return null;
            }
            byte* bits = stackalloc byte[3];
            bits[0] = 0; bits[1] = 1 << (XIRawButtonPress & 7); bits[2] = 1 << (XIRawButtonRelease & 7);
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 3, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
            _ = XFlush(display);
            return new X11ButtonEvents(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "the X libraries are missing (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>
    /// Collects the button edges that arrived since the last call into <paramref name="edges"/>, in
    /// order (button 0 left, 1 right, 2 middle); returns how many. Edges that do not fit wait.
    /// </summary>
    public int Drain(Span<(int button, bool down)> edges)
    {
        int n = 0;
        if (_display == IntPtr.Zero) return 0;
        while (n < edges.Length && XPending(_display) > 0)
        {
            _ = XNextEvent(_display, _event);
            byte* e = (byte*)_event;
            if (*(int*)e != GenericEvent || *(int*)(e + CookieExtension) != _opcode || XGetEventData(_display, _event) == 0) continue;
            int type = *(int*)(e + CookieEvtype);
            byte* raw = *(byte**)(e + CookieData);
            if (raw != null && type is XIRawButtonPress or XIRawButtonRelease)
            {
                int button = Logical(*(int*)(raw + RawDetail));
                // X numbers left 1, middle 2, right 3; the engine numbers left 0, right 1, middle 2.
                int engine = button switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (engine >= 0) edges[n++] = (engine, type == XIRawButtonPress);
                else if (type == XIRawButtonPress && button is 4 or 5) _wheelNotches += button == 4 ? 1 : -1;
            }
            XFreeEventData(_display, _event);
        }
        return n;
    }

    /// <summary>Raw events carry the physical button: apply the user's mapping (left-handed swaps 1 and 3).</summary>
    private int Logical(int physical) => physical >= 1 && physical <= _mapped ? _buttonMap[physical - 1] : physical;

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11)] private static partial nuint XDefaultRootWindow(IntPtr display);
    [LibraryImport(X11)] private static partial int XQueryExtension(IntPtr display, ReadOnlySpan<byte> name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(X11)] private static partial int XPending(IntPtr display);
    [LibraryImport(X11)] private static partial int XNextEvent(IntPtr display, IntPtr ev);
    [LibraryImport(X11)] private static partial int XGetEventData(IntPtr display, IntPtr cookie);
    [LibraryImport(X11)] private static partial void XFreeEventData(IntPtr display, IntPtr cookie);
    [LibraryImport(X11)] private static partial int XFlush(IntPtr display);
    [LibraryImport(X11)] private static partial int XGetPointerMapping(IntPtr display, [Out] byte[] map, int count);
    [LibraryImport(Xi)] private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [LibraryImport(Xi)] private static partial int XISelectEvents(IntPtr display, nuint window, ref XIEventMask masks, int count);
}
