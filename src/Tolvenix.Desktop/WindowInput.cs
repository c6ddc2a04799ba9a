using Raylib_cs;
using Tolvenix.Engine;

namespace Tolvenix.Desktop;

/// <summary>
/// Feeds the window's mouse and keyboard to the engine once per frame, keeping every press and
/// release edge: keys from raylib's queue of presses, mouse buttons from the X server's event
/// stream where there is one (raylib keeps only the state per poll, which loses a click whose
/// press and release arrive together), else from the sampled state.
/// </summary>
internal sealed class WindowInput : IDisposable
{
    private static readonly Dictionary<int, Key> KeyOf = BuildKeyOf();
    private readonly Logger _log;
    private Task<(X11ButtonEvents? Events, string Why)>? _opening;
    private X11ButtonEvents? _buttons;

    /// <summary>
    /// Opens the X connection for the button events on a thread of its own, while the first
    /// scene is built (the window is open, so the X library is set up for threads); the first
    /// feed waits for it.
    /// </summary>
    public WindowInput(Logger log)
    {
        _log = log;
        _opening = StartThread.Run(() => (X11ButtonEvents.TryOpen(out var why), why));
    }

    private void TakeConnection()
    {
        if (_opening == null) return;
        var (events, why) = _opening.GetAwaiter().GetResult();
        _opening = null;
        _buttons = events;
        if (_buttons == null) _log.Info($"Mouse buttons are sampled once a frame ({why}): a click shorter than a frame may be missed.");
    }

    /// <summary>
    /// Asks the system which character each letter key types, at the first frame and whenever the
    /// window gets the focus back (the player may have switched layouts meanwhile).
    /// </summary>
    private void ReadLayout(Input input)
    {
        string why;
        var layout = OperatingSystem.IsWindows() ? WindowsKeyboardLayout.TryRead(out why) : X11KeyboardLayout.TryRead(out why);
        if (layout != null)
        {
            input.Layout = layout;
            if (!_layoutLogged) _log.Info($"Keyboard layout: Z is typed by the key a US board calls {input.Layout.KeyFor('z')}.");
        }
        else
        {
            // Learnt from typing instead (see FeedKeyPresses).
            _learnLayout = true;
            if (!_layoutLogged) _log.Info($"Shortcuts use the US key places until a letter is typed ({why}).");
        }
        _layoutLogged = true;
    }

    private bool _layoutLogged, _focused, _learnLayout;

    public void Feed(Input input, bool focused)
    {
        TakeConnection();
        if (focused && !_focused) ReadLayout(input);
        _focused = focused;
        // What the last poll (at the end of the previous frame) queued, before polling again.
        FeedKeyPresses(input);
        float wheel = Raylib.GetMouseWheelMove();
        // Button events read here were sent before the poll below, so after it the pointer is
        // where it was at those events or later (a pointer moved and then clicked clicks there).
        Span<(int button, bool down)> edges = stackalloc (int, bool)[32];
        int count = _buttons?.Drain(edges) ?? 0;
        Raylib.PollInputEvents();
        FeedKeyPresses(input);
        wheel += Raylib.GetMouseWheelMove();

        input.FeedPointer(Raylib.GetMousePosition());
        if (_buttons != null)
        {
            // Raw events come from the whole screen: presses count over the window only; releases
            // always, so a press never sticks.
            bool over = Raylib.IsCursorOnScreen();
            for (int i = 0; i < count; i++)
                if (over || !edges[i].down) input.FeedButton(edges[i].button, edges[i].down);
            // Every notch the server sent over the window, where the window library would keep only the last of a poll.
            int notches = _buttons.TakeWheelNotches();
            if (notches != 0 && over) wheel = notches;
        }
        else
        {
            input.FeedButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
            input.FeedButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
            input.FeedButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        }
        if (wheel != 0) input.FeedScroll(wheel);
        KeyMap.Feed(input);
    }

    /// <summary>Presses from raylib's queue, which keeps a tap released within the same poll.</summary>
    private void FeedKeyPresses(Input input)
    {
        Key letter = Key.None;
        int letters = 0;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (!KeyOf.TryGetValue(k, out var key)) continue;
            // A key still held for the engine was released and pressed again in one poll.
            input.FeedKey(key, false);
            input.FeedKey(key, true);
            if (IsLetterPlace(key)) { letter = key; letters++; }
        }
        // Where the system was not asked (no X display, not Windows), the layout is learnt a key at
        // a time: one letter key and one typed character in one poll, without Ctrl or Alt, belong together.
        int chars = 0, typed = 0;
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) { typed = c; chars++; }
        if (!_learnLayout || letters != 1 || chars != 1 || typed > 0xFFFF || input.Control
            || Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) return;
        input.Layout.Set(letter, (char)typed);
    }

    private static bool IsLetterPlace(Key key)
    {
        var places = KeyboardLayout.LetterBlock;
        for (int i = 0; i < places.Count; i++) if (places[i] == key) return true;
        return false;
    }

    private static Dictionary<int, Key> BuildKeyOf()
    {
        var map = new Dictionary<int, Key>();
        foreach (var (rk, k) in KeyMap.Pairs) map[(int)rk] = k;
        return map;
    }

    public void Dispose()
    {
        TakeConnection();
        _buttons?.Dispose();
        _buttons = null;
    }
}
