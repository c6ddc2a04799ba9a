using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>
/// An on-screen stick that appears where the pointer goes down inside its area and hides on
/// release. <see cref="Direction"/> is the handle's offset from the base, -1..1 on each axis (y up).
/// </summary>
/// <remarks>
/// Its object is the touch area (give it a transparent <see cref="Image"/> so it takes the
/// pointer); <see cref="Background"/> is the base and <see cref="Handle"/> a child of the base.
/// </remarks>
public class FloatingJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public RectTransform? Background { get; set; }
    public RectTransform? Handle { get; set; }
    /// <summary>How far the handle travels, as a fraction of the base's half-size.</summary>
    public float HandleRange { get; set; } = 1f;
    /// <summary>Offsets smaller than this (fraction of the range) read as zero.</summary>
    public float DeadZone { get; set; }

    public Vector2 Direction { get; private set; }
    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;
    public bool IsHeld { get; private set; }

    protected internal override void OnCreate()
    {
        if (Background != null) Background.SceneObject.SetActive(false);
    }

    public void OnPointerDown(PointerEventData e)
    {
        IsHeld = true;
        if (Background == null) return;
        var area = RectTransform.Of(SceneObject);
        var frame = area.Frame;
        // Screen pixels to canvas units inside the area, relative to its bottom-left corner.
        var canvas = (e.Position - frame.Offset) / frame.Scale;
        Background.AnchorMin = Background.AnchorMax = Vector2.Zero;
        Background.Pivot = new Vector2(0.5f, 0.5f);
        Background.AnchoredPosition = canvas - frame.Min;
        Background.SceneObject.SetActive(true);
        OnDrag(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (Background == null) return;
        var bg = Background.Frame;
        var centre = bg.ToScreen(bg.Min + bg.Size / 2);
        var radius = bg.Size / 2 * new Vector2(MathF.Abs(bg.Scale.X), MathF.Abs(bg.Scale.Y)) * HandleRange;
        if (radius.X <= 0 || radius.Y <= 0) return;
        var d = (e.Position - centre) / radius;
        d.Y = -d.Y;
        if (d.Length() > 1) d = Vector2.Normalize(d);
        if (d.Length() < DeadZone) d = Vector2.Zero;
        Direction = d;
        if (Handle != null) Handle.AnchoredPosition = d * (bg.Size / 2 * HandleRange);
    }

    public void OnPointerUp(PointerEventData e)
    {
        IsHeld = false;
        Direction = Vector2.Zero;
        if (Handle != null) Handle.AnchoredPosition = Vector2.Zero;
        Background?.SceneObject.SetActive(false);
    }
}
