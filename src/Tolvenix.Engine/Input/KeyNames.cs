/*
 * Turns a key into display text with one stateless switch; KeyboardLayout.Label falls back on it
 * when the layout holds no printable character for the key, so a letter here names the US-board
 * place, not what the player's board types.
 */
namespace Tolvenix.Engine;

/// <summary>Names of keys as the settings show them.</summary>
public static class KeyNames
{
    /// <summary>
    /// The digit arm needs D0 to D9 to stay consecutive in Key: D7 gives '0' + 7, "7". Keys without
    /// an arm, such as Escape or F5, show their enum name, so renaming the member changes the text.
    /// Texts are not unique (None and Minus both give "-", A and PadA both "A"), so none can be
    /// mapped back to a key reliably.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.None => "-",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        Key.Up => "Up",
        Key.Down => "Down",
        Key.Left => "Left",
        Key.Right => "Right",
        Key.BackQuote => "`",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.PadUp => "Pad up",
        Key.PadDown => "Pad down",
        Key.PadLeft => "Pad left",
        Key.PadRight => "Pad right",
        Key.PadA => "A",
        Key.PadB => "B",
        Key.PadX => "X",
        Key.PadY => "Y",
        Key.PadStart => "Start",
        Key.PadBack => "Back",
        Key.PadLeftBumper => "LB",
        Key.PadRightBumper => "RB",
        _ => key.ToString(),
    };
}
