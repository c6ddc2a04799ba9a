using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>
/// Buttons, toggles and sliders from the keyboard or a gamepad: Tab and Shift+Tab move a visible
/// focus through them in the topmost <see cref="KeyboardScope"/> in drawing order, the arrow keys
/// (or the pad's directions) move it to the nearest one that way on the screen, and on a slider
/// left and right change its value. Enter, Space or the pad's A press the focused one; Enter or A
/// with nothing focused press the scope's <see cref="DefaultButton"/>. Alt+Enter is left to the
/// window (fullscreen). Runs right after the pointer's event system.
/// </summary>
public sealed class KeyboardFocus : IPreUpdateService
{
    private const float SliderSteps = 20f;

    private readonly Runtime _runtime;
    private readonly List<Selectable> _candidates = new();
    private readonly List<Rect> _rects = new();
    private Selectable? _focused;
    private Image? _outlined;
    private float _savedWidth;
    private Color _savedColor;

    private KeyboardFocus(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddPreUpdateService(this);
    }

    public static KeyboardFocus Of(Runtime runtime) => runtime.GetService(static r => new KeyboardFocus(r));

    public Selectable? Focused => _focused;

    /// <summary>
    /// While no scope shows, the focus keys belong to the game (a course played from the
    /// keyboard); the screens' buttons then answer their own keys.
    /// </summary>
    public bool LeaveUnscopedKeysToGame { get; set; }

    /// <summary>The focus ring on a fill: light on dark fills, dark on light ones (the yellow of a current item), whichever stands out more.</summary>
    public static readonly Color LightRing = new(1f, 0.85f, 0.25f, 1f);
    public static readonly Color DarkRing = new(0.04f, 0.05f, 0.09f, 1f);

    public void PreUpdate()
    {
        var input = _runtime.Input;
        PressedDefault = false;
        if (_focused != null && (!_focused.IsAlive || !_focused.SceneObject.ActiveInHierarchy || !_focused.IsInteractable())) SetFocus(null);
        bool tab = input.GetKeyDown(Key.Tab);
        int direction = Direction(input);
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        bool enter = (input.GetKeyDown(Key.Enter) && !alt) || input.GetKeyDown(Key.PadA);
        bool space = input.GetKeyDown(Key.Space);
        if (!tab && direction < 0 && !enter && !space) return;

        bool scoped = Collect();
        if (!scoped && LeaveUnscopedKeysToGame)
        {
            SetFocus(null);
            // A screen's default still answers Enter (Go after a lost ball); the game then leaves the key alone.
            if (enter) PressedDefault = PressDefault();
            return;
        }
        if (tab)
        {
            bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            if (_candidates.Count == 0) { SetFocus(null); return; }
            int i = _focused == null ? -1 : _candidates.IndexOf(_focused);
            int next = i < 0 ? (back ? _candidates.Count - 1 : 0) : (i + (back ? _candidates.Count - 1 : 1)) % _candidates.Count;
            SetFocus(_candidates[next]);
            return;
        }
        if (direction >= 0)
        {
            // A direction on a slider along its track moves its value; across it, the focus.
            if (_focused is Slider slider && direction >= 2)
            {
                float step = slider.KeyStep > 0 ? slider.KeyStep : (slider.MaxValue - slider.MinValue) / SliderSteps;
                slider.Value += direction == 3 ? step : -step;
                return;
            }
            // Unscoped, the arrows are the game's; only a focus already shown moves with them.
            if (!scoped && _focused == null) return;
            Move(direction);
            return;
        }
        if (_focused != null)
        {
            // The key is used up here too: an Enter that closed a dialog must not reach the course.
            Press(_focused);
            PressedDefault = enter;
            return;
        }
        if (enter) PressedDefault = PressDefault();
    }

    /// <summary>Presses the last candidate marked <see cref="DefaultButton"/>; false when there is none.</summary>
    private bool PressDefault()
    {
        for (int i = _candidates.Count - 1; i >= 0; i--)
            if (_candidates[i].GetComponent<DefaultButton>() is { IsActiveAndEnabled: true })
            {
                Press(_candidates[i]);
                return true;
            }
        return false;
    }

    /// <summary>Enter pressed a screen's or dialog's default, or the focused button, this frame (the key is used up).</summary>
    public bool PressedDefault { get; private set; }

    /// <summary>0 up, 1 down, 2 left, 3 right, from the arrow keys or the pad; -1 for none.</summary>
    private static int Direction(Input input)
    {
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.PadUp)) return 0;
        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.PadDown)) return 1;
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.PadLeft)) return 2;
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.PadRight)) return 3;
        return -1;
    }

    /// <summary>
    /// To the nearest candidate whose centre lies that way, rows and columns first: across the
    /// direction counts twice as much as along it. With nothing focused the focus starts at a
    /// <see cref="FocusStart"/> (the level being played in a list), else at the first candidate.
    /// </summary>
    private void Move(int direction)
    {
        if (_candidates.Count == 0) { SetFocus(null); return; }
        int from = _focused == null ? -1 : _candidates.IndexOf(_focused);
        if (from < 0)
        {
            var start = _candidates[0];
            foreach (var c in _candidates)
                if (c.GetComponent<FocusStart>() is { IsActiveAndEnabled: true }) { start = c; break; }
            SetFocus(start);
            return;
        }
        var here = Centre(_rects[from]);
        var way = direction switch { 0 => new Vector2(0, -1), 1 => new Vector2(0, 1), 2 => new Vector2(-1, 0), _ => new Vector2(1, 0) };
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (i == from) continue;
            var d = Centre(_rects[i]) - here;
            float along = Vector2.Dot(d, way);
            if (along < 1f) continue;
            float across = MathF.Abs(d.X * way.Y - d.Y * way.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        if (best >= 0) SetFocus(_candidates[best]);
    }

    private static Vector2 Centre(Rect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    /// <summary>The pressable controls of the topmost scope (or of every screen when none shows), in drawing order; true when a scope shows.</summary>
    private bool Collect()
    {
        _candidates.Clear();
        _rects.Clear();
        var elements = EventSystem.Of(_runtime).Elements;
        KeyboardScope? top = null;
        for (int i = 0; i < elements.Count; i++)
        {
            var scope = ScopeOf(elements[i].Graphic.SceneObject);
            if (scope != null) top = scope;
        }
        for (int i = 0; i < elements.Count; i++)
        {
            var o = elements[i].Graphic.SceneObject;
            Selectable? control = o.GetComponent<Button>();
            control ??= o.GetComponent<Toggle>();
            control ??= o.GetComponent<Slider>();
            if (control == null || !control.IsInteractable() || elements[i].Alpha <= 0.01f || _candidates.Contains(control)) continue;
            if (top != null && ScopeOf(o) != top) continue;
            _candidates.Add(control);
            _rects.Add(elements[i].Rect);
        }
        return top != null;
    }

    private static void Press(Selectable s)
    {
        if (s is Button b) b.Click();
        else if (s is Toggle t) t.IsOn = !t.IsOn;
    }

    private static KeyboardScope? ScopeOf(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<KeyboardScope>() is { IsActiveAndEnabled: true } s) return s;
        return null;
    }

    private void SetFocus(Selectable? control)
    {
        if (_outlined != null && _outlined.IsAlive)
        {
            _outlined.OutlineWidth = _savedWidth;
            _outlined.OutlineColor = _savedColor;
        }
        _outlined = null;
        _focused = control;
        if (control == null) return;
        KeepInView(control);
        if (control.TargetGraphic is not Image image) return;
        _outlined = image;
        _savedWidth = image.OutlineWidth;
        _savedColor = image.OutlineColor;
        image.OutlineWidth = Math.Max(4f, image.OutlineWidth);
        image.OutlineColor = RingFor(SeenFill(image));
    }

    /// <summary>A control inside a scroll view scrolls into it when it takes the focus.</summary>
    private void KeepInView(Selectable control)
    {
        var scroll = control.SceneObject.GetComponentInParent<ScrollView>();
        if (scroll == null) return;
        var view = (scroll.Viewport ?? RectTransform.Of(scroll.SceneObject)).ScreenRect;
        var item = RectTransform.Of(control.SceneObject).ScreenRect;
        var canvas = control.SceneObject.GetComponentInParent<Canvas>();
        float ppu = canvas?.ScaleFactor ?? 1f;
        if (ppu <= 0) return;
        if (item.Y < view.Y) scroll.Offset -= (view.Y - item.Y) / ppu;
        else if (item.YMax > view.YMax) scroll.Offset += (item.YMax - view.YMax) / ppu;
    }

    /// <summary>The colour a player sees inside <paramref name="image"/>: its fill over the panels behind it, down to the backdrop.</summary>
    public static Color SeenFill(Image image)
    {
        var seen = image.DisplayColor;
        for (var t = image.Transform.Parent; t != null && seen.A < 0.99f; t = t.Parent)
            if (t.SceneObject.GetComponent<Image>() is { IsActiveAndEnabled: true } below)
                seen = Over(seen, below.DisplayColor) with { A = Math.Min(1f, seen.A + below.DisplayColor.A * (1 - seen.A)) };
        return seen.A < 0.99f ? Over(seen, Backdrop) : seen;
    }

    /// <summary>The ring colour that stands out more against <paramref name="fill"/> (seen over the dark backdrop where it is see-through).</summary>
    public static Color RingFor(Color fill)
    {
        var seen = fill.A < 0.99f ? Over(fill, Backdrop) : fill;
        return Contrast(LightRing, seen) >= Contrast(DarkRing, seen) ? LightRing : DarkRing;
    }

    /// <summary>The screens' backdrop behind see-through panels.</summary>
    public static readonly Color Backdrop = new(0.11f, 0.13f, 0.19f);

    public static Color Over(Color top, Color below)
    {
        float a = Math.Clamp(top.A, 0f, 1f);
        return new Color(top.R * a + below.R * (1 - a), top.G * a + below.G * (1 - a), top.B * a + below.B * (1 - a));
    }

    /// <summary>Contrast ratio of two opaque colours as displayed (1 to 21; 3 and above reads as a distinct shape).</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }
}
