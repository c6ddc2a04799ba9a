using System.Runtime.InteropServices;
using Tolvenix.Engine;

namespace Tolvenix.Desktop;

/// <summary>
/// Asks the X server which character each key of the letter block types in the layout in use,
/// so shortcuts meant by their letter find their key on AZERTY, QWERTZ and other boards. The
/// window library reports keys by their place on a US board only.
/// </summary>
internal static partial class X11KeyboardLayout
{
    private const uint UseCoreKeyboard = 0x100;

    /// <summary>The X key codes of the letter block's places (evdev numbering), in <see cref="KeyboardLayout.LetterBlock"/>'s order.</summary>
    private static readonly byte[] Codes =
    {
        24, 25, 26, 27, 28, 29, 30, 31, 32, 33,
        38, 39, 40, 41, 42, 43, 44, 45, 46, 47,
        52, 53, 54, 55, 56, 57, 58, 59,
    };

    /// <summary>The layout in use, or null without an X display (Wayland without X, Windows, macOS) or its keyboard extension.</summary>
    public static unsafe KeyboardLayout? TryRead(out string why)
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
            try
            {
                // XkbStateRec starts with the effective group; the rest is not needed.
                byte* state = stackalloc byte[64];
                int group = XkbGetState(display, UseCoreKeyboard, state) == 0 ? state[0] : 0;
                var places = KeyboardLayout.LetterBlock;
                var letters = new char[places.Count];
                for (int i = 0; i < places.Count; i++)
                {
                    nuint sym = XkbKeycodeToKeysym(display, Codes[i], group, 0);
                    if (sym == 0 && group != 0) sym = XkbKeycodeToKeysym(display, Codes[i], 0, 0);
                    letters[i] = CharOf(sym);
                }
                return KeyboardLayout.FromRows("x11", new string(letters));
            }
            finally { _ = XCloseDisplay(display); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "the X libraries are missing (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>Latin-1 key symbols are their character; Unicode ones carry it under 0x01000000.</summary>
    private static char CharOf(nuint sym)
    {
        if (sym >= 0x20 && sym <= 0xff) return (char)sym;
        if ((sym & 0xff000000) == 0x01000000 && (sym & 0xffffff) <= 0xffff) return (char)(sym & 0xffff);
        return '\0';
    }

    private const string X11 = "libX11.so.6";
    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11)] private static unsafe partial int XkbGetState(IntPtr display, uint device, byte* state);
    [LibraryImport(X11)] private static partial nuint XkbKeycodeToKeysym(IntPtr display, byte keycode, int group, int level);
}
