namespace Tolvenix.Engine;

/// <summary>Something drawn in a UI rectangle: its colour, and whether it takes the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Whether the pointer stops at this graphic (hit testing).</summary>
    public bool RaycastTarget { get; set; } = true;
    /// <summary>Multiplier set by a button's hover/press state; the backend draws Color * Tint.</summary>
    public Color Tint { get; set; } = Color.White;
    public Color DisplayColor => Color * Tint;

    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    protected internal override void OnCreate() => RectTransform.Of(SceneObject);
}
