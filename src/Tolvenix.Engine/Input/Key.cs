namespace Tolvenix.Engine;

/// <summary>
/// Keyboard keys the game and its tools read, by their place on a US board (the letter keys are
/// physical positions: see <see cref="KeyboardLayout"/> for the character a key types), and the
/// gamepad's buttons, fed as keys of their own so a pad plays through the same presses.
/// </summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Escape, Enter, Space, Backspace, Tab, Delete, BackQuote,
    Up, Down, Left, Right,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equal, PageUp, PageDown, Home, End,
    Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Insert,
    // The first gamepad: the directions are the d-pad or the left stick pushed past half way.
    PadUp, PadDown, PadLeft, PadRight, PadA, PadB, PadX, PadY, PadStart, PadBack, PadLeftBumper, PadRightBumper,
}
