using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>
/// The rectangle of a UI element relative to its parent's rectangle, in canvas units with y up
/// (anchor (0,0) is the parent's bottom-left, (1,1) its top-right). The object's transform scale
/// scales the element and its children around <see cref="Pivot"/>.
/// </summary>
public class RectTransform : Component
{
    private Transform? _cachedParent;
    private RectTransform? _cachedParentRect;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }
    /// <summary>Size beyond the distance between the anchors (the size when the anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    /// <summary>Children are drawn and hit only inside this rectangle (scroll view viewports).</summary>
    public bool ClipChildren { get; set; }

    /// <summary>The object's rect transform, added when it has none.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>Fills the parent, inset by the given margins (canvas units).</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        return this;
    }

    /// <summary>A fixed-size element anchored at one point of the parent (anchor and pivot alike).</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor; AnchorMax = anchor; Pivot = anchor;
        AnchoredPosition = position; SizeDelta = size;
        return this;
    }

    /// <summary>This element's frame given its parent's.</summary>
    public UiFrame ComputeFrame(in UiFrame parent)
    {
        var aMin = parent.Min + AnchorMin * parent.Size;
        var aMax = parent.Min + AnchorMax * parent.Size;
        var size = aMax - aMin + SizeDelta;
        var pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        var min = pivotPos - size * Pivot;
        var s = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        // Scale around the pivot: p' = pivot + (p - pivot) * s, then the parent's map.
        var scale = parent.Scale * s;
        var offset = parent.Scale * (pivotPos - pivotPos * s) + parent.Offset;
        return new UiFrame(min, size, scale, offset);
    }

    /// <summary>The frame of the nearest ancestor rect transform, or of the root canvas, or of the screen.</summary>
    public UiFrame ParentFrame
    {
        get
        {
            var canvas = GetComponent<Canvas>();
            if (canvas != null && canvas.IsRootCanvas) return canvas.RootFrame;
            var parentRect = ParentRect;
            if (parentRect != null) return parentRect.Frame;
            var screen = Runtime.Screen;
            return UiFrame.ForScreen(screen.Width, screen.Height, 1f);
        }
    }

    /// <summary>This element's frame (walks up to the canvas; cheap for shallow trees).</summary>
    public UiFrame Frame
    {
        get
        {
            var canvas = GetComponent<Canvas>();
            if (canvas != null && canvas.IsRootCanvas) return canvas.RootFrame;
            return ComputeFrame(ParentFrame);
        }
    }

    /// <summary>Screen pixels, origin top-left.</summary>
    public Rect ScreenRect => Frame.ScreenRect;

    /// <summary>Canvas-unit size of the rectangle.</summary>
    public Vector2 RectSize => Frame.Size;

    internal RectTransform? ParentRect
    {
        get
        {
            var p = Transform.Parent;
            if (p != _cachedParent || _cachedParentRect == null || !_cachedParentRect.IsAlive)
            {
                _cachedParent = p;
                _cachedParentRect = null;
                for (var t = p; t != null && _cachedParentRect == null; t = t.Parent)
                    _cachedParentRect = t.SceneObject.GetComponent<RectTransform>();
            }
            return _cachedParentRect;
        }
    }
}
