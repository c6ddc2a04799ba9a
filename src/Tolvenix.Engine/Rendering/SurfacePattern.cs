namespace Tolvenix.Engine;

/// <summary>Built-in surface textures, drawn by the backend in the shape's own coordinates.</summary>
public enum SurfacePattern
{
    None,
    /// <summary>Round bright spots on a grid (liquids, fizz).</summary>
    Bubbles,
    /// <summary>Diagonal bands (conveyors, warnings).</summary>
    Stripes,
    /// <summary>Opaque in the middle, fading to nothing at the rim (soft contact shadows, glows).</summary>
    SoftSpot,
}
