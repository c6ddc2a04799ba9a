namespace Tolvenix.Engine;

/// <summary>One graphic to draw (and hit-test) this frame, in drawing order.</summary>
public readonly struct UiElement
{
    public UiElement(Graphic graphic, Rect rect, Rect clip, bool clipped, float alpha, bool raycast, float scale)
    {
        Graphic = graphic; Rect = rect; Clip = clip; Clipped = clipped; Alpha = alpha; Raycast = raycast; PixelsPerUnit = scale;
    }

    public Graphic Graphic { get; }
    /// <summary>Screen pixels, origin top-left.</summary>
    public Rect Rect { get; }
    /// <summary>Screen rectangle the element is cut to, when <see cref="Clipped"/>.</summary>
    public Rect Clip { get; }
    public bool Clipped { get; }
    /// <summary>Product of the canvas groups above it.</summary>
    public float Alpha { get; }
    /// <summary>Takes the pointer: a raycast target under groups that block raycasts.</summary>
    public bool Raycast { get; }
    /// <summary>Screen pixels per canvas unit here (canvas scale times element scales).</summary>
    public float PixelsPerUnit { get; }
}
