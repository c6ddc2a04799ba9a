using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>Hides its children while the canvas is narrower than <see cref="minimumWidth"/> units (a large UI scale), so they never overlap their neighbours.</summary>
public class HideWhenCanvasNarrow : Component, ILateUpdatable
{
    public float minimumWidth = 1680;

    private Image? _image;

    protected override void OnCreate() => _image = GetComponent<Image>();

    public void LateUpdate()
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        if (canvas == null) return;
        float factor = canvas.ScaleFactor;
        bool show = factor <= 0 || Runtime.Screen.Width / factor >= minimumWidth - 0.5f;
        // Only the children and the own image go: the component keeps running to bring them back.
        if (_image != null && _image.Enabled != show) _image.Enabled = show;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveSelf != show) children[i].SceneObject.SetActive(show);
    }
}
