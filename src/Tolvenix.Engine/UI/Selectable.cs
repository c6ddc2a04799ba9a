namespace Tolvenix.Engine;

/// <summary>
/// Base of buttons and toggles: interactable flag (also off under a non-interactable canvas
/// group), and a colour tint of the target graphic for normal, hover, pressed and disabled.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ILateUpdatable
{
    public bool Interactable { get; set; } = true;
    /// <summary>The graphic tinted by the state; the object's own graphic unless set.</summary>
    public Graphic? TargetGraphic { get; set; }
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.93f, 0.93f, 0.93f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Seconds the tint takes to change.</summary>
    public float FadeDuration { get; set; } = 0.08f;

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }

    /// <summary>Interactable and under no canvas group that turns interaction off.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g != null && !g.Interactable) return false;
        }
        return true;
    }

    protected internal override void OnCreate() => RectTransform.Of(SceneObject);

    protected internal override void OnEnable()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        if (TargetGraphic != null) TargetGraphic.Tint = CurrentTint();
    }

    protected internal override void OnDisable()
    {
        IsHovered = IsPressed = false;
        if (TargetGraphic != null) TargetGraphic.Tint = Color.White;
    }

    public virtual void OnPointerEnter(PointerEventData e) => IsHovered = true;
    public virtual void OnPointerExit(PointerEventData e) { IsHovered = false; IsPressed = false; }
    public virtual void OnPointerDown(PointerEventData e) { if (IsInteractable()) IsPressed = true; }
    public virtual void OnPointerUp(PointerEventData e) => IsPressed = false;

    /// <summary>Drops the pressed state without a click (a drag took the pointer).</summary>
    internal void CancelPress() => IsPressed = false;

    private Color CurrentTint() =>
        !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HighlightedColor : NormalColor;

    void ILateUpdatable.LateUpdate()
    {
        var g = TargetGraphic;
        if (g == null) return;
        var target = CurrentTint();
        if (g.Tint == target) return;
        float dt = Time.UnscaledDeltaTime;
        float k = FadeDuration <= 0 ? 1f : Math.Min(1f, dt / FadeDuration);
        var next = Color.Lerp(g.Tint, target, k);
        if (k >= 1f || MathF.Abs(next.R - target.R) + MathF.Abs(next.A - target.A) < 0.01f) next = target;
        g.Tint = next;
    }
}
