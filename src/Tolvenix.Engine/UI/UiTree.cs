using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>
/// Lays out every canvas and flattens it into drawing order: canvases by sort order, then
/// depth-first in sibling order (later siblings on top). The event system hit-tests the list
/// from the end; the backend draws it from the start.
/// </summary>
public static class UiTree
{
    [ThreadStatic] private static List<Canvas>? s_canvases;

    public static void Build(Runtime runtime, List<UiElement> into)
    {
        into.Clear();
        var canvases = s_canvases ??= new List<Canvas>();
        canvases.Clear();
        var all = RenderWorld.Of(runtime).Canvases;
        for (int i = 0; i < all.Count; i++) if (all[i].IsRootCanvas) canvases.Add(all[i]);
        // Insertion sort keeps equal sort orders in registration order and allocates nothing.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
        foreach (var canvas in canvases)
        {
            var frame = canvas.RootFrame;
            var screen = runtime.Screen;
            Visit(canvas.SceneObject, frame, true, 1f, true, new Rect(0, 0, screen.Width, screen.Height), false, into);
        }
    }

    private static void Visit(SceneObject obj, UiFrame frame, bool isRoot, float alpha, bool blocks, Rect clip, bool clipped, List<UiElement> into)
    {
        if (!obj.ActiveSelf) return;
        var rt = obj.GetComponent<RectTransform>();
        var parentFrame = frame;
        if (!isRoot && rt != null) frame = rt.ComputeFrame(parentFrame);

        var grid = obj.GetComponent<GridLayout>();
        if (grid != null && grid.IsActiveAndEnabled && rt != null)
        {
            var before = rt.SizeDelta;
            grid.Arrange(frame.Size.X);
            if (!isRoot && rt.SizeDelta != before) frame = rt.ComputeFrame(parentFrame);
        }
        obj.GetComponent<ScrollView>()?.Clamp();

        var group = obj.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }

        var rect = frame.ScreenRect;
        float ppu = MathF.Abs(frame.Scale.Y);
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.IsActiveAndEnabled)
                into.Add(new UiElement(g, rect, clip, clipped, alpha, blocks && g.RaycastTarget, ppu));
        }

        if (rt != null && rt.ClipChildren)
        {
            clip = clipped ? clip.Intersect(rect) : rect.Intersect(clip);
            clipped = true;
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            Visit(t.GetChild(i).SceneObject, frame, false, alpha, blocks, clip, clipped, into);
    }

    /// <summary>The topmost element taking the pointer at <paramref name="point"/>, or -1.</summary>
    public static int HitTest(List<UiElement> elements, Vector2 point)
    {
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (!e.Raycast || !e.Rect.Contains(point)) continue;
            if (e.Clipped && !e.Clip.Contains(point)) continue;
            return i;
        }
        return -1;
    }
}
