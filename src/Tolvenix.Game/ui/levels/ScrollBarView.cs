using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>
/// A thin bar beside a scroll view: the thumb's length is the share of the list in view, its
/// place the scroll position. Hidden while everything fits. The wheel over the bar scrolls the list.
/// </summary>
public class ScrollBarView : Component, ILateUpdatable, IScrollHandler
{
    public ScrollView? scrollView;
    public RectTransform? track;
    public RectTransform? thumb;
    public float minThumb = 40f;

    private float _shownOffset = -1, _shownContent = -1, _shownViewport = -1;

    public void OnScroll(PointerEventData e) => scrollView?.OnScroll(e);

    public void LateUpdate()
    {
        if (scrollView == null || track == null || thumb == null) return;
        float content = scrollView.ContentHeight, viewport = scrollView.ViewportHeight, offset = scrollView.Offset;
        if (offset == _shownOffset && content == _shownContent && viewport == _shownViewport) return;
        _shownOffset = offset; _shownContent = content; _shownViewport = viewport;
        bool needed = scrollView.MaxOffset > 0.5f && content > 0;
        if (track.SceneObject.ActiveSelf != needed) track.SceneObject.SetActive(needed);
        if (!needed) return;
        float length = track.RectSize.Y;
        float size = Math.Clamp(length * viewport / content, minThumb, length);
        float y = (length - size) * Math.Clamp(offset / scrollView.MaxOffset, 0f, 1f);
        thumb.SizeDelta = new Vector2(thumb.SizeDelta.X, size);
        thumb.AnchoredPosition = new Vector2(0, -y);
    }
}
