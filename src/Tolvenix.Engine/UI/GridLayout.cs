using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>
/// Places the active children in a grid of fixed cells, row by row from the top-left, and
/// (with <see cref="FitHeight"/>) sets its own height to the rows it needs, so a scroll view's
/// content grows with its list. Layout runs each frame before the UI is hit-tested and drawn.
/// A child that carries <see cref="GridHeader"/> starts a new row and spans it whole, at its own
/// height: the heading of the cells after it.
/// </summary>
public class GridLayout : Component
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    /// <summary>Cells per row (at least 1; 1 makes a vertical list).</summary>
    public int Columns { get; set; } = 1;
    public float PaddingLeft { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    /// <summary>Centre each row's cells horizontally in the rectangle.</summary>
    public bool CenterHorizontally { get; set; }
    public bool FitHeight { get; set; } = true;

    public int CountActiveChildren()
    {
        int n = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) if (t.GetChild(i).SceneObject.ActiveSelf) n++;
        return n;
    }

    /// <summary>The height the rows need, in canvas units.</summary>
    public float PreferredHeight => PaddingTop + PaddingBottom + Layout(0, 0, false);

    /// <summary>Positions the children (and fits the height); <paramref name="width"/> is the rectangle's width for centring.</summary>
    public void Arrange(float width)
    {
        if (!IsActiveAndEnabled) return;
        var rt = RectTransform.Of(SceneObject);
        int cols = Math.Max(1, Columns);
        float rowWidth = cols * CellSize.X + (cols - 1) * Spacing.X;
        float left = CenterHorizontally ? MathF.Max(0, (width - rowWidth) / 2) : PaddingLeft;
        // One walk both places the children and measures the rows: placing reads nothing of the
        // grid's own size, so fitting the height after it gives what measuring first would.
        float used = Layout(left, rowWidth, true);
        if (FitHeight && rt.AnchorMin.Y == rt.AnchorMax.Y)
        {
            float h = PaddingTop + PaddingBottom + used;
            if (rt.SizeDelta.Y != h) rt.SizeDelta = new Vector2(rt.SizeDelta.X, h);
        }
    }

    /// <summary>Walks the active children row by row, placing them when <paramref name="place"/>; returns the height used.</summary>
    private float Layout(float left, float rowWidth, bool place)
    {
        int cols = Math.Max(1, Columns);
        var t = Transform;
        var topLeft = new Vector2(0, 1);
        float y = 0;
        int col = 0;
        bool any = false;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf) continue;
            if (any && col == 0) y += Spacing.Y;
            any = true;
            var header = child.GetComponent<GridHeader>();
            if (header != null)
            {
                if (col != 0) { y += CellSize.Y + Spacing.Y; col = 0; }
                if (place)
                {
                    var h = RectTransform.Of(child);
                    h.AnchorMin = topLeft; h.AnchorMax = topLeft; h.Pivot = topLeft;
                    h.SizeDelta = new Vector2(rowWidth, header.Height);
                    h.AnchoredPosition = new Vector2(left, -(PaddingTop + y));
                }
                y += header.Height;
                continue;
            }
            if (place)
            {
                var c = RectTransform.Of(child);
                c.AnchorMin = topLeft; c.AnchorMax = topLeft; c.Pivot = topLeft;
                c.SizeDelta = CellSize;
                c.AnchoredPosition = new Vector2(left + col * (CellSize.X + Spacing.X), -(PaddingTop + y));
            }
            if (++col == cols) { y += CellSize.Y; col = 0; }
        }
        if (col != 0) y += CellSize.Y;
        return y;
    }
}
