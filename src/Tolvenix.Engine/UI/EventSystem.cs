using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>
/// Routes the pointer to the UI each frame, before the game's updates: lays out the canvases,
/// finds the topmost graphic under the pointer, sends enter/exit, down/up/click, drag and
/// wheel to the nearest handler above it, and sets <see cref="Input.PointerOverUi"/>.
/// </summary>
/// <remarks>
/// A press that turns into a drag (the pointer moves past <see cref="DragThreshold"/> pixels
/// with a drag handler above the pressed element) gives the pointer to the drag handler and
/// cancels the click, so a list scrolls instead of pressing the row under the finger.
/// </remarks>
public sealed class EventSystem : IPreUpdateService
{
    private readonly Runtime _runtime;
    private readonly List<UiElement> _elements = new();
    private readonly PointerEventData _data = new();
    private Component? _hovered;
    private Component? _pressed;
    private Component? _dragTarget;
    private bool _dragging;
    private bool _pressOnUi;

    private EventSystem(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddPreUpdateService(this);
        KeyboardFocus.Of(runtime); // the keyboard's turn comes right after the pointer's
    }

    public static EventSystem Of(Runtime runtime) => runtime.GetService(static r => new EventSystem(r));
    public static EventSystem? Current => Runtime.CurrentOrNull is { } rt ? Of(rt) : null;

    /// <summary>Pixels the pointer moves while held before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 8f;
    public bool Enabled { get; set; } = true;
    /// <summary>The graphic under the pointer at the start of this frame.</summary>
    public Graphic? PointerTarget { get; private set; }
    public bool PointerOverUi { get; private set; }
    /// <summary>This frame's laid-out elements in drawing order.</summary>
    public IReadOnlyList<UiElement> Elements => _elements;

    /// <summary>The topmost graphic taking the pointer at a screen point (lays out first).</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        UiTree.Build(_runtime, _elements);
        int i = UiTree.HitTest(_elements, screenPoint);
        return i < 0 ? null : _elements[i].Graphic;
    }

    public void PreUpdate()
    {
        var input = _runtime.Input;
        UiTree.Build(_runtime, _elements);
        if (!Enabled) { input.PointerOverUi = false; return; }

        var pos = input.PointerPosition;
        int hitIndex = UiTree.HitTest(_elements, pos);
        var hit = hitIndex < 0 ? null : _elements[hitIndex].Graphic;
        PointerTarget = hit;
        _data.Position = pos;
        _data.Delta = input.PointerDelta;
        _data.Hit = hit;
        _data.Button = 0;

        var hoverTarget = hit == null ? null : FindHandler<IPointerEnterHandler>(hit.SceneObject);
        if (hoverTarget != _hovered)
        {
            if (_hovered is IPointerExitHandler exit && _hovered.IsAlive) Call(exit, static (h, d) => h.OnPointerExit(d));
            _hovered = hoverTarget;
            if (hoverTarget is IPointerEnterHandler enter) Call(enter, static (h, d) => h.OnPointerEnter(d));
        }

        if (input.GetPointerDown(0))
        {
            _pressOnUi = hit != null;
            _data.PressPosition = pos;
            _dragging = false;
            _pressed = hit == null ? null : (Component?)FindHandler<IPointerDownHandler>(hit.SceneObject) ?? FindHandler<IPointerClickHandler>(hit.SceneObject);
            _dragTarget = hit == null ? null : FindHandler<IDragHandler>(hit.SceneObject);
            if (_pressed is IPointerDownHandler down) Call(down, static (h, d) => h.OnPointerDown(d));
        }

        if (input.GetPointer(0) && _dragTarget != null && _dragTarget.IsAlive)
        {
            if (!_dragging && Vector2.Distance(pos, _data.PressPosition) >= DragThreshold)
            {
                _dragging = true;
                _data.Dragging = true;
                if (_pressed is Selectable s && _pressed != _dragTarget) s.CancelPress();
                if (_dragTarget is IBeginDragHandler begin) Call(begin, static (h, d) => h.OnBeginDrag(d));
                // The first drag step carries the whole way from the press, so the content stays under the pointer.
                _data.Delta = pos - _data.PressPosition;
            }
            if (_dragging && _data.Delta != Vector2.Zero && _dragTarget is IDragHandler drag) Call(drag, static (h, d) => h.OnDrag(d));
        }

        if (input.GetPointerUp(0))
        {
            var pressed = _pressed;
            if (pressed is IPointerUpHandler up && pressed.IsAlive) Call(up, static (h, d) => h.OnPointerUp(d));
            if (_dragging)
            {
                if (_dragTarget is IEndDragHandler end && _dragTarget.IsAlive) Call(end, static (h, d) => h.OnEndDrag(d));
            }
            else if (pressed != null && pressed.IsAlive && hit != null && pressed is IPointerClickHandler click
                     && FindHandler<IPointerClickHandler>(hit.SceneObject) == pressed)
            {
                Call(click, static (h, d) => h.OnPointerClick(d));
            }
            _pressed = null; _dragTarget = null; _dragging = false; _data.Dragging = false;
        }

        float wheel = input.ScrollDelta;
        if (wheel != 0 && hit != null && FindHandler<IScrollHandler>(hit.SceneObject) is IScrollHandler scroll)
        {
            _data.ScrollDelta = wheel;
            Call(scroll, static (h, d) => h.OnScroll(d));
            _data.ScrollDelta = 0;
        }

        // A press that began on the UI keeps the pointer until release, even when it leaves the panel.
        PointerOverUi = hit != null || (_pressOnUi && (input.GetPointer(0) || input.GetPointerUp(0)));
        if (input.GetPointerUp(0)) _pressOnUi = false;
        input.PointerOverUi = PointerOverUi;
    }

    // Static lambdas with the handler passed in: no closure is allocated per call.
    private void Call<T>(T handler, Action<T, PointerEventData> call)
    {
        try { call(handler, _data); } catch (Exception e) { _runtime.Logger.Exception(e, handler as Component); }
    }

    /// <summary>The nearest live, enabled component implementing <typeparamref name="T"/> on the object or above.</summary>
    private static Component? FindHandler<T>(SceneObject start) where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return comps[i];
        }
        return null;
    }
}
