using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>
/// Pointer, touch and keyboard state for the current frame. Backends (the window, the headless
/// host) feed raw events any time between frames; they wait in a queue that the runtime drains
/// at frame start. Every press and release counts, also a tap shorter than a frame: each frame
/// takes at most one edge per button and per key, so a press and its release that arrived
/// between the same two frames are seen as a press in one frame and a release in the next,
/// with the pointer where it was at the press.
/// </summary>
public sealed class Input
{
    private const int Buttons = 3;
    /// <summary>Edges kept between two frames; beyond it the oldest go (a stalled frame, not a player).</summary>
    private const int QueueLimit = 256;

    private readonly bool[] _held = new bool[Buttons];
    private readonly bool[] _rawHeld = new bool[Buttons];
    private readonly bool[] _down = new bool[Buttons];
    private readonly bool[] _up = new bool[Buttons];
    private readonly HashSet<Key> _keysHeld = new();
    private readonly HashSet<Key> _rawKeysHeld = new();
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _keysUp = new();
    private readonly List<InputEdge> _queue = new();
    private readonly List<Touch> _touches = new();
    private readonly List<Touch> _rawTouches = new();
    private Vector2 _rawPointer;
    private float _rawScroll;

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    /// <summary>Mouse wheel movement this frame; positive scrolls up.</summary>
    public float ScrollDelta { get; private set; }
    public bool AnyKeyDown { get; private set; }
    public bool AnyKey => _keysHeld.Count > 0 || _held[0] || _held[1] || _held[2];
    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;
    /// <summary>Set by the UI event system each frame: whether the pointer is over a UI element that takes it.</summary>
    public bool PointerOverUi { get; set; }

    public bool GetPointerDown(int button = 0) => _down[button];
    public bool GetPointer(int button = 0) => _held[button];
    public bool GetPointerUp(int button = 0) => _up[button];
    public bool GetKeyDown(Key key) => _keysDown.Contains(key);
    public bool GetKey(Key key) => _keysHeld.Contains(key);
    public bool GetKeyUp(Key key) => _keysUp.Contains(key);

    /// <summary>The player's keyboard layout: which character each key types (a US board until the backend says otherwise).</summary>
    public KeyboardLayout Layout { get; set; } = KeyboardLayout.Qwerty();

    /// <summary>The key that types <paramref name="letter"/> on the player's layout went down this frame (a shortcut meant by its letter).</summary>
    public bool GetLetterDown(char letter)
    {
        var key = Layout.KeyFor(letter);
        return key != Key.None && _keysDown.Contains(key);
    }

    /// <summary>Either Ctrl key is held.</summary>
    public bool Control => _keysHeld.Contains(Key.LeftControl) || _keysHeld.Contains(Key.RightControl);

    // Feeding side: backends call these. A button or key fed the state it already has is no edge.
    public void FeedPointer(Vector2 position) => _rawPointer = position;
    public void FeedButton(int button, bool down)
    {
        if (_rawHeld[button] == down) return;
        _rawHeld[button] = down;
        Enqueue(new InputEdge(button, default, down, _rawPointer));
    }
    public void FeedKey(Key key, bool down)
    {
        if (down ? _rawKeysHeld.Add(key) : _rawKeysHeld.Remove(key))
            Enqueue(new InputEdge(-1, key, down, _rawPointer));
    }
    public void FeedScroll(float delta) => _rawScroll += delta;

    /// <summary>
    /// No gamepad this poll: the presses a pad held end once, when it goes; without one there is
    /// nothing to do each frame.
    /// </summary>
    public void FeedNoGamepad()
    {
        if (!_padFed) return;
        FeedGamepad(default);
        _padFed = false;
    }

    private bool _padFed;

    /// <summary>Stick past this share of its travel counts as a direction pressed; back under <see cref="StickRelease"/> it is let go.</summary>
    public const float StickPress = 0.5f, StickRelease = 0.3f;
    private int _stickDirection = -1;

    /// <summary>
    /// Feeds the first gamepad's state as the pad keys: buttons as they are held, the d-pad's
    /// directions or the left stick's (its stronger axis only, so a slanted push is one
    /// direction), with a little hysteresis so a stick resting near the threshold does not chatter.
    /// </summary>
    public void FeedGamepad(in GamepadState pad)
    {
        _padFed = true;
        FeedKey(Key.PadA, pad.IsDown(GamepadButton.A));
        FeedKey(Key.PadB, pad.IsDown(GamepadButton.B));
        FeedKey(Key.PadX, pad.IsDown(GamepadButton.X));
        FeedKey(Key.PadY, pad.IsDown(GamepadButton.Y));
        FeedKey(Key.PadStart, pad.IsDown(GamepadButton.Start));
        FeedKey(Key.PadBack, pad.IsDown(GamepadButton.Back));
        FeedKey(Key.PadLeftBumper, pad.IsDown(GamepadButton.LeftBumper));
        FeedKey(Key.PadRightBumper, pad.IsDown(GamepadButton.RightBumper));

        var s = pad.LeftStick;
        float ax = MathF.Abs(s.X), ay = MathF.Abs(s.Y);
        // 0 up, 1 down, 2 left, 3 right; -1 centred.
        int along = ax > ay ? (s.X < 0 ? 2 : 3) : (s.Y < 0 ? 0 : 1);
        float strength = MathF.Max(ax, ay);
        if (_stickDirection >= 0 && (along != _stickDirection || strength < StickRelease)) _stickDirection = -1;
        if (_stickDirection < 0 && strength >= StickPress) _stickDirection = along;
        FeedKey(Key.PadUp, pad.IsDown(GamepadButton.DpadUp) || _stickDirection == 0);
        FeedKey(Key.PadDown, pad.IsDown(GamepadButton.DpadDown) || _stickDirection == 1);
        FeedKey(Key.PadLeft, pad.IsDown(GamepadButton.DpadLeft) || _stickDirection == 2);
        FeedKey(Key.PadRight, pad.IsDown(GamepadButton.DpadRight) || _stickDirection == 3);
    }
    public void FeedTouches(IEnumerable<Touch> touches) { _rawTouches.Clear(); _rawTouches.AddRange(touches); }

    private void Enqueue(InputEdge edge)
    {
        if (_queue.Count == QueueLimit) _queue.RemoveAt(0);
        _queue.Add(edge);
    }

    internal void BeginFrame()
    {
        for (int b = 0; b < Buttons; b++) _down[b] = _up[b] = false;
        _keysDown.Clear(); _keysUp.Clear();

        // Take edges in arrival order until one meets a button or key that already moved this
        // frame; it and everything after it wait for the next frame, so the order holds.
        int taken = 0;
        Vector2 pointer = _rawPointer;
        for (; taken < _queue.Count; taken++)
        {
            var e = _queue[taken];
            if (e.Button >= 0)
            {
                if (_down[e.Button] || _up[e.Button]) break;
                if (e.Down) _down[e.Button] = true; else _up[e.Button] = true;
                _held[e.Button] = e.Down;
            }
            else
            {
                if (_keysDown.Contains(e.Key) || _keysUp.Contains(e.Key)) break;
                if (e.Down) { _keysDown.Add(e.Key); _keysHeld.Add(e.Key); }
                else { _keysUp.Add(e.Key); _keysHeld.Remove(e.Key); }
            }
        }
        // A frame that takes edges shows the pointer where the last of them happened, so a press
        // and a release land on what was under the pointer then, wherever it went since.
        if (taken > 0) pointer = _queue[taken - 1].Pointer;
        _queue.RemoveRange(0, taken);

        PointerDelta = pointer - PointerPosition;
        PointerPosition = pointer;
        AnyKeyDown = _keysDown.Count > 0 || _down[0] || _down[1] || _down[2];
        ScrollDelta = _rawScroll; _rawScroll = 0;
        _touches.Clear(); _touches.AddRange(_rawTouches);
    }

    /// <summary>One press or release as it arrived: a button (0 to 2) or, with button -1, a key.</summary>
    private readonly record struct InputEdge(int Button, Key Key, bool Down, Vector2 Pointer);
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
