using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>
/// Pointer, touch and keyboard state for the current frame. Backends (the window, the headless
/// host) feed raw events any time between frames; the runtime latches them at frame start, so a
/// press and a release between two frames are both seen in the next one.
/// </summary>
public sealed class Input
{
    private const int Buttons = 3;
    private readonly bool[] _held = new bool[Buttons];
    private readonly bool[] _rawHeld = new bool[Buttons];
    private readonly bool[] _down = new bool[Buttons];
    private readonly bool[] _up = new bool[Buttons];
    private readonly bool[] _rawPressed = new bool[Buttons];
    private readonly bool[] _rawReleased = new bool[Buttons];
    private readonly HashSet<Key> _keysHeld = new();
    private readonly HashSet<Key> _rawKeysHeld = new();
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _keysUp = new();
    private readonly List<Key> _rawKeyPresses = new();
    private readonly List<Key> _rawKeyReleases = new();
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

    // Feeding side: backends call these.
    public void FeedPointer(Vector2 position) => _rawPointer = position;
    public void FeedButton(int button, bool down)
    {
        if (_rawHeld[button] == down) return;
        _rawHeld[button] = down;
        if (down) _rawPressed[button] = true; else _rawReleased[button] = true;
    }
    public void FeedKey(Key key, bool down)
    {
        if (down ? _rawKeysHeld.Add(key) : _rawKeysHeld.Remove(key))
            (down ? _rawKeyPresses : _rawKeyReleases).Add(key);
    }
    public void FeedScroll(float delta) => _rawScroll += delta;
    public void FeedTouches(IEnumerable<Touch> touches) { _rawTouches.Clear(); _rawTouches.AddRange(touches); }

    internal void BeginFrame()
    {
        PointerDelta = _rawPointer - PointerPosition;
        PointerPosition = _rawPointer;
        for (int b = 0; b < Buttons; b++)
        {
            _down[b] = _rawPressed[b];
            _up[b] = _rawReleased[b];
            _held[b] = _rawHeld[b] || _rawPressed[b] && !_rawReleased[b];
            _rawPressed[b] = _rawReleased[b] = false;
        }
        _keysDown.Clear(); _keysUp.Clear();
        foreach (var k in _rawKeyPresses) _keysDown.Add(k);
        foreach (var k in _rawKeyReleases) _keysUp.Add(k);
        AnyKeyDown = _rawKeyPresses.Count > 0 || _down[0] || _down[1] || _down[2];
        _rawKeyPresses.Clear(); _rawKeyReleases.Clear();
        _keysHeld.Clear();
        foreach (var k in _rawKeysHeld) _keysHeld.Add(k);
        ScrollDelta = _rawScroll; _rawScroll = 0;
        _touches.Clear(); _touches.AddRange(_rawTouches);
    }
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
