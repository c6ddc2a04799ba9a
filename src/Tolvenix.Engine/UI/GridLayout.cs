using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>
/// Places the active children in a grid of fixed cells, row by row from the top-left, and
/// (with <see cref="FitHeight"/>) sets its own height to the rows it needs, so a scroll view's
/// content grows with its list. Layout runs each frame before the UI is hit-tested and drawn.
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
    public float PreferredHeight
    {
        get
        {
            int cols = Math.Max(1, Columns);
            int rows = (CountActiveChildren() + cols - 1) / cols;
            return PaddingTop + PaddingBottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        }
    }

    /// <summary>Positions the children (and fits the height); <paramref name="width"/> is the rectangle's width for centring.</summary>
    public void Arrange(float width)
    {
        if (!IsActiveAndEnabled) return;
        var rt = RectTransform.Of(SceneObject);
        if (FitHeight && rt.AnchorMin.Y == rt.AnchorMax.Y)
        {
            float h = PreferredHeight;
            if (rt.SizeDelta.Y != h) rt.SizeDelta = new Vector2(rt.SizeDelta.X, h);
        }
        int cols = Math.Max(1, Columns);
        float rowWidth = cols * CellSize.X + (cols - 1) * Spacing.X;
        float left = CenterHorizontally ? MathF.Max(0, (width - rowWidth) / 2) : PaddingLeft;
        var t = Transform;
        int k = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf) continue;
            var c = RectTransform.Of(child);
            int row = k / cols, col = k % cols;
            k++;
            var topLeft = new Vector2(0, 1);
            c.AnchorMin = topLeft; c.AnchorMax = topLeft; c.Pivot = topLeft;
            c.SizeDelta = CellSize;
            c.AnchoredPosition = new Vector2(left + col * (CellSize.X + Spacing.X), -(PaddingTop + row * (CellSize.Y + Spacing.Y)));
        }
    }
}
