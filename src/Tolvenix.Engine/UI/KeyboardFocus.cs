/*
 * Gives buttons and toggles a keyboard focus, working from the element list the pointer's event
 * system laid out earlier in the same frame. Each PreUpdate first drops a focus that can no longer
 * be used, then handles Tab, then Enter or Space. Tab and the default-button search rebuild the
 * candidates through Collect, while pressing a focused control does not. SetFocus owns the
 * highlight, borrowing the target image's outline and putting it back when focus moves.
 */
namespace Tolvenix.Engine;

/// <summary>
/// Buttons and toggles from the keyboard: Tab and Shift+Tab move a visible focus through them in the
/// topmost <see cref="KeyboardScope"/> in drawing order, Enter or Space presses the focused one,
/// and Enter with nothing focused presses the scope's <see cref="DefaultButton"/>. Alt+Enter is
/// left to the window (fullscreen). Runs right after the pointer's event system.
/// </summary>
public sealed class KeyboardFocus : IPreUpdateService
{
    private static readonly Color FocusOutline = new(1f, 0.85f, 0.25f, 1f);

    private readonly Runtime _runtime;
    private readonly List<Selectable> _candidates = new();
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

    public void PreUpdate()
    {
        var input = _runtime.Input;
        // IsAlive is tested first so that a destroyed control's object is not touched;
        // SetFocus(null) also restores the borrowed outline.
        if (_focused != null && (!_focused.IsAlive || !_focused.SceneObject.ActiveInHierarchy || !_focused.IsInteractable())) SetFocus(null);
        if (input.GetKeyDown(Key.Tab))
        {
            bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            Collect();
            if (_candidates.Count == 0) { SetFocus(null); return; }
            int i = _focused == null ? -1 : _candidates.IndexOf(_focused);
            // Adding Count - 1 steps back without a negative remainder: with 3 candidates,
            // Shift+Tab from 0 gives (0 + 2) % 3 = 2. With no focus, or one outside the list, Tab
            // starts at the first and Shift+Tab at the last.
            int next = i < 0 ? (back ? _candidates.Count - 1 : 0) : (i + (back ? _candidates.Count - 1 : 1)) % _candidates.Count;
            SetFocus(_candidates[next]);
            return;
        }
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        bool enter = input.GetKeyDown(Key.Enter) && !alt;
        if (!enter && !input.GetKeyDown(Key.Space)) return;
        if (_focused != null) { Press(_focused); return; }
        if (!enter) return;
        Collect();
        // Walks backwards so that the default button drawn last wins when several qualify.
        for (int i = _candidates.Count - 1; i >= 0; i--)
            if (_candidates[i].GetComponent<DefaultButton>() is { IsActiveAndEnabled: true })
            {
                Press(_candidates[i]);
                return;
            }
    }

    /// <summary>The pressable buttons of the topmost scope (or of every screen when none shows), in drawing order.</summary>
    private void Collect()
    {
        _candidates.Clear();
        var elements = EventSystem.Of(_runtime).Elements;
        KeyboardScope? top = null;
        for (int i = 0; i < elements.Count; i++)
        {
            var scope = ScopeOf(elements[i].Graphic.SceneObject);
            // Elements come in drawing order, so the last scope found is the topmost.
            if (scope != null) top = scope;
        }
        for (int i = 0; i < elements.Count; i++)
        {
            var o = elements[i].Graphic.SceneObject;
            Selectable? button = o.GetComponent<Button>();
            button ??= o.GetComponent<Toggle>();
            // Only controls on the same object as a laid-out graphic are found; Contains keeps one
            // with several graphics from taking two Tab stops.
            if (button == null || !button.IsInteractable() || elements[i].Alpha <= 0.01f || _candidates.Contains(button)) continue;
            if (top != null && ScopeOf(o) != top) continue;
            _candidates.Add(button);
        }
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

    private void SetFocus(Selectable? button)
    {
        // Restoring comes before saving, so focusing the same control again saves its own outline
        // and not the highlight: a width of 2 shows as 4, returns to 2, and is saved as 2.
        if (_outlined != null && _outlined.IsAlive)
        {
            _outlined.OutlineWidth = _savedWidth;
            _outlined.OutlineColor = _savedColor;
        }
        _outlined = null;
        _focused = button;
        if (button?.TargetGraphic is not Image image) return;
        _outlined = image;
        _savedWidth = image.OutlineWidth;
        _savedColor = image.OutlineColor;
        image.OutlineWidth = Math.Max(4f, image.OutlineWidth);
        image.OutlineColor = FocusOutline;
    }
}
