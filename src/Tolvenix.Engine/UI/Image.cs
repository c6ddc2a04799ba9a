namespace Tolvenix.Engine;

/// <summary>A filled rectangle: flat colour, or a sprite (image file under content/, or a picture in memory) tinted by the colour.</summary>
public class Image : Graphic
{
    /// <summary>Image file path relative to content/ (or absolute); none for a flat rectangle.</summary>
    public string? Sprite { get; set; }
    /// <summary>A picture in memory, drawn in place of <see cref="Sprite"/> when set.</summary>
    public Picture? Picture { get; set; }
    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; set; }
    /// <summary>Fraction 0..1 filled from the left (progress bars).</summary>
    public float FillAmount { get; set; } = 1f;
    /// <summary>Keep the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>Outline drawn inside the edge (canvas units, 0 for none).</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = new(0, 0, 0, 0.35f);
}
