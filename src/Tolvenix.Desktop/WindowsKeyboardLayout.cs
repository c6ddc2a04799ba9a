using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Tolvenix.Engine;

namespace Tolvenix.Desktop;

/// <summary>
/// Asks Windows which character each key of the letter block types in the active layout (the
/// window library reports keys by their scan code, the place on the board).
/// </summary>
[SupportedOSPlatform("windows")]
internal static partial class WindowsKeyboardLayout
{
    private const uint ScanCodeToKey = 1, KeyToChar = 2;

    /// <summary>Set-1 scan codes of the letter block's places, in <see cref="KeyboardLayout.LetterBlock"/>'s order.</summary>
    private static readonly uint[] ScanCodes =
    {
        0x10, 0x11, 0x12, 0x13, 0x14, 0x15, 0x16, 0x17, 0x18, 0x19,
        0x1E, 0x1F, 0x20, 0x21, 0x22, 0x23, 0x24, 0x25, 0x26, 0x27,
        0x2C, 0x2D, 0x2E, 0x2F, 0x30, 0x31, 0x32, 0x33,
    };

    public static KeyboardLayout? TryRead(out string why)
    {
        why = "";
        try
        {
            var letters = new char[ScanCodes.Length];
            for (int i = 0; i < ScanCodes.Length; i++)
            {
                uint vk = MapVirtualKeyW(ScanCodes[i], ScanCodeToKey);
                // The unshifted character; the top bit marks a dead key, which types nothing alone.
                uint c = vk == 0 ? 0 : MapVirtualKeyW(vk, KeyToChar);
                letters[i] = (c & 0x80000000) != 0 ? '\0' : (char)(c & 0xFFFF);
            }
            return KeyboardLayout.FromRows("windows", new string(letters));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "the keyboard layout could not be read (" + e.Message + ")";
            return null;
        }
    }

    [LibraryImport("user32.dll")] private static partial uint MapVirtualKeyW(uint code, uint mapType);
}
