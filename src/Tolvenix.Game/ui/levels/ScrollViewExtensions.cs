using System.Numerics;
using Tolvenix.Engine;

/// <summary>Scrolling helpers: bring an item of a scroll view's content into view.</summary>
public static class ScrollViewExtensions
{
    [ThreadStatic] private static List<UiElement>? s_list;
    private static List<UiElement> Scratch => s_list ??= new List<UiElement>();

    public static Vector2 GetSnapToPositionToBringChildIntoView(this ScrollView instance, RectTransform child)
    {
        ForceUpdateCanvases(instance.Runtime);
        var viewport = instance.Viewport ?? RectTransform.Of(instance.SceneObject);
        // The viewport is the scroll view's own rectangle unless one is set: then it adds nothing.
        var v = ReferenceEquals(viewport.SceneObject, instance.SceneObject) ? Vector2.Zero : viewport.AnchoredPosition;
        var c = child.AnchoredPosition;
        return new Vector2(0 - (v.X + c.X), 0 - (v.Y + c.Y));
    }

    public static Vector2 GetSnapToPositionToBringChildIntoViewVertical(this ScrollView instance, RectTransform child)
    {
        var p = instance.GetSnapToPositionToBringChildIntoView(child);
        return new Vector2(0, p.Y);
    }

    public static void SetItemAsActive(this ScrollView instance, RectTransform itemRect) =>
        SetContent(instance, instance.GetSnapToPositionToBringChildIntoView(itemRect));

    public static void SetItemAsActiveVertical(this ScrollView instance, RectTransform itemRect) =>
        SetContent(instance, instance.GetSnapToPositionToBringChildIntoViewVertical(itemRect));

    private static void SetContent(ScrollView instance, Vector2 position)
    {
        if (instance.Content == null) return;
        instance.Content.AnchoredPosition = new Vector2(position.X, instance.Content.AnchoredPosition.Y);
        // The content's offset downwards; the scroll view keeps it within the list's length.
        instance.Offset = position.Y;
    }

    /// <summary>Lays out every grid now instead of at the next drawing, so positions can be read.</summary>
    public static void ForceUpdateCanvases(Runtime runtime)
    {
        Scratch.Clear();
        UiTree.Build(runtime, Scratch);
        Scratch.Clear();
    }
}
