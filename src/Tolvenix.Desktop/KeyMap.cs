/*
 * Polls raylib's keyboard state and hands it to the engine's Input in the engine's own key names.
 * The pair table is built once for the process, and Feed walks the whole table on each call, so
 * supporting another key takes one more pair. Feed holds nothing between calls.
 */
using Raylib_cs;
using Tolvenix.Engine;

namespace Tolvenix.Desktop;

/// <summary>Raylib keys to the engine's keys.</summary>
internal static class KeyMap
{
    public static readonly (KeyboardKey raylib, Key key)[] Pairs = Build();

    private static (KeyboardKey, Key)[] Build()
    {
        var list = new List<(KeyboardKey, Key)>();
        // These three loops step both enums together, so they hold only while letters, digits and
        // function keys have consecutive values on both sides: i = 25 has to land on Z, i = 9 on
        // the digit nine and i = 11 on F12.
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.D0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        list.AddRange(new (KeyboardKey, Key)[]
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Grave, Key.BackQuote),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equal),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.Comma, Key.Comma), (KeyboardKey.Period, Key.Period), (KeyboardKey.Slash, Key.Slash),
            (KeyboardKey.Semicolon, Key.Semicolon), (KeyboardKey.Apostrophe, Key.Apostrophe),
            (KeyboardKey.LeftBracket, Key.LeftBracket), (KeyboardKey.RightBracket, Key.RightBracket),
            (KeyboardKey.Backslash, Key.Backslash), (KeyboardKey.Insert, Key.Insert),
        });
        return list.ToArray();
    }

    /// <summary>Feeds the held state of every mapped key (the engine turns changes into presses).</summary>
    public static void Feed(Input input)
    {
        // Two raylib keys may map to one engine key (both Enters): held if either is.
        bool enter = false;
        foreach (var (rk, k) in Pairs)
        {
            bool down = Raylib.IsKeyDown(rk);
            // Enter is gathered here because feeding it in table order would let an idle keypad
            // Enter, listed later, overwrite a held main Enter with false. Only Key.Enter is
            // merged, so a second pair for another engine key would need the same handling.
            if (k == Key.Enter) { enter |= down; continue; }
            input.FeedKey(k, down);
        }
        // Fed even when false, so that a release reaches the input too.
        input.FeedKey(Key.Enter, enter);
    }
}
