using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>
/// A vertical scroll area: <see cref="Content"/> (anchored to the top of <see cref="Viewport"/>)
/// moves by the mouse wheel and by dragging, always clamped so that no gap shows above or below.
/// <see cref="VerticalNormalizedPosition"/> is 1 at the top and 0 at the bottom.
/// </summary>
public class ScrollView : Component, IScrollHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private RectTransform? _viewport;

    /// <summary>The clipping window; the scroll view's own rectangle unless set.</summary>
    public RectTransform? Viewport
    {
        get => _viewport;
        set { _viewport = value; if (value != null) value.ClipChildren = true; }
    }
    public RectTransform? Content { get; set; }
    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;
    public bool IsDragging { get; private set; }

    /// <summary>How far the content is scrolled down from the top, canvas units.</summary>
    public float Offset
    {
        get => Content?.AnchoredPosition.Y ?? 0;
        set
        {
            if (Content == null) return;
            float v = Math.Clamp(value, 0f, MaxOffset);
            if (Content.AnchoredPosition.Y != v) Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, v);
        }
    }

    public float ContentHeight => Content == null ? 0 : MathF.Max(Content.RectSize.Y, ContentGrid?.PreferredHeight ?? 0);
    public float ViewportHeight => (Viewport ?? RectTransform.Of(SceneObject)).RectSize.Y;
    public float MaxOffset => MathF.Max(0, ContentHeight - ViewportHeight);

    public float VerticalNormalizedPosition
    {
        get { float max = MaxOffset; return max <= 0 ? 1f : 1f - Offset / max; }
        set => Offset = (1f - Math.Clamp(value, 0f, 1f)) * MaxOffset;
    }

    private GridLayout? ContentGrid => Content?.GetComponent<GridLayout>();

    /// <summary>Re-applies the clamp (content or viewport may have changed size).</summary>
    public void Clamp()
    {
        var offset = Offset;
        Offset = offset; // the setter clamps
    }

    protected internal override void OnCreate()
    {
        RectTransform.Of(SceneObject);
        if (_viewport == null) RectTransform.Of(SceneObject).ClipChildren = true;
    }

    public void OnScroll(PointerEventData e) => Offset -= e.ScrollDelta * ScrollSensitivity;

    public void OnBeginDrag(PointerEventData e) => IsDragging = true;

    public void OnDrag(PointerEventData e)
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        float scale = canvas?.ScaleFactor ?? 1f;
        // Screen y grows down; dragging up (negative delta) scrolls further down the list.
        Offset -= e.Delta.Y / scale;
    }

    public void OnEndDrag(PointerEventData e) => IsDragging = false;
}
