using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>A button that answers the pointer: it grows a little under it and sinks while pressed.</summary>
public class ButtonFeel : Component, IUpdatable
{
    public Selectable? button;
    public float hoverScale = 1.05f;
    public float pressScale = 0.93f;
    /// <summary>How quickly the scale follows, per second.</summary>
    public float speed = 18f;

    private float _scale = 1f;

    protected override void OnCreate() => button ??= GetComponent<Selectable>();

    protected override void OnDisable()
    {
        _scale = 1f;
        Transform.LocalScale = Vector3.One;
    }

    public void Update()
    {
        if (button == null) return;
        bool live = button.IsInteractable();
        float target = !live ? 1f : button.IsPressed ? pressScale : button.IsHovered ? hoverScale : 1f;
        if (_scale == target) return;
        float k = Math.Min(1f, speed * Runtime.Time.UnscaledDeltaTime);
        _scale += (target - _scale) * k;
        if (MathF.Abs(_scale - target) < 0.002f) _scale = target;
        Transform.LocalScale = new Vector3(_scale, _scale, 1f);
    }
}
