using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>A button that answers the pointer: it grows a little and its rim brightens under it, and it sinks while pressed.</summary>
public class ButtonFeel : Component, IUpdatable
{
    public Selectable? button;
    /// <summary>Image whose outline brightens while hovered (optional).</summary>
    public Image? rim;
    public float hoverRimAlpha = 0.6f;
    public float hoverScale = 1.05f;
    public float pressScale = 0.93f;
    /// <summary>How quickly the scale follows, per second.</summary>
    public float speed = 18f;

    private float _scale = 1f;
    private float _restRimAlpha = -1f;
    private bool _rimLit;

    protected override void OnCreate()
    {
        button ??= GetComponent<Selectable>();
        if (rim != null) _restRimAlpha = rim.OutlineColor.A;
    }

    protected override void OnDisable()
    {
        _scale = 1f;
        Transform.LocalScale = Vector3.One;
        SetRim(false);
    }

    private void SetRim(bool lit)
    {
        if (rim == null || _restRimAlpha < 0 || lit == _rimLit) return;
        _rimLit = lit;
        rim.OutlineColor = rim.OutlineColor.WithAlpha(lit ? hoverRimAlpha : _restRimAlpha);
    }

    public void Update()
    {
        if (button == null) return;
        bool live = button.IsInteractable();
        float target = !live ? 1f : button.IsPressed ? pressScale : button.IsHovered ? hoverScale : 1f;
        SetRim(live && button.IsHovered);
        if (_scale == target) return;
        float k = Math.Min(1f, speed * Runtime.Time.UnscaledDeltaTime);
        _scale += (target - _scale) * k;
        if (MathF.Abs(_scale - target) < 0.002f) _scale = target;
        Transform.LocalScale = new Vector3(_scale, _scale, 1f);
    }
}
