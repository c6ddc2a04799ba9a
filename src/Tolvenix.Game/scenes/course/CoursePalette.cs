/*
 * Holds fixed colours for course pieces, as red, green and blue from 0 to 1 with an optional
 * fourth value for alpha. The fields are set once, when the type is initialised, and shared from
 * then on. GateKeys is the one entry picked by position: it has five colours, so a sixth gate
 * letter in a level has none here. Its readonly guards only the array reference, so code that
 * writes to an element changes that colour for every reader.
 */
using Tolvenix.Engine;

namespace Tolvenix.Scenes;

/// <summary>The colours of the course pieces.</summary>
internal static class CoursePalette
{
    public static readonly Color Floor = new(0.36f, 0.4f, 0.48f);
    public static readonly Color FloorAlt = new(0.33f, 0.37f, 0.45f);
    public static readonly Color Wall = new(0.36f, 0.27f, 0.42f);
    public static readonly Color WallTop = new(0.55f, 0.44f, 0.64f);
    public static readonly Color Obstacle = new(0.86f, 0.32f, 0.22f);
    public static readonly Color Tube = new(0.5f, 0.62f, 0.8f);
    public static readonly Color ExitPipe = new(0.3f, 0.68f, 0.45f);
    public static readonly Color TubeRing = new(0.25f, 0.75f, 0.95f);
    public static readonly Color Exit = new(0.3f, 0.9f, 0.45f);
    public static readonly Color Waypoint = new(0.95f, 0.85f, 0.35f);
    public static readonly Color Arrow = new(0.98f, 0.8f, 0.2f);
    public static readonly Color Acid = new(0.6f, 1f, 0.15f);
    public static readonly Color AcidBasin = new(0.12f, 0.16f, 0.1f);
    public static readonly Color Spawner = new(0.4f, 0.33f, 0.3f);
    /// <summary>
    /// Alpha 0.35 keeps this mostly see-through, unlike the opaque pieces around it.
    /// </summary>
    public static readonly Color Shrink = new(0.55f, 0.45f, 0.95f, 0.35f);
    public static readonly Color Beam = new(0.5f, 0.4f, 0.85f);
    public static readonly Color Mover = new(0.95f, 0.55f, 0.2f);
    /// <summary>
    /// Colours of gates and the switches that open them, one per gate letter of a level in
    /// alphabetical order; far apart in hue and from the tile and portal-ring colours.
    /// </summary>
    public static readonly Color[] GateKeys =
    {
        new(0.2f, 0.8f, 0.95f),
        new(1f, 0.42f, 0.78f),
        new(1f, 0.78f, 0.2f),
        new(0.55f, 0.95f, 0.3f),
        new(0.72f, 0.58f, 1f),
    };
    /// <summary>
    /// Same numbers as Exit but a separate field, so changing one leaves the other as it was.
    /// </summary>
    public static readonly Color Landing = new(0.3f, 0.9f, 0.45f);
    public static readonly Color Hazard = new(1f, 0.2f, 0.15f);
    public static readonly Color BeamPost = new(0.3f, 0.25f, 0.5f);
    public static readonly Color Soil = new(0.3f, 0.22f, 0.15f);
    public static readonly Color Grass = new(0.24f, 0.42f, 0.2f);
    public static readonly Color Bloom = new(1f, 0.55f, 0.7f);
    public static readonly Color BloomAlt = new(1f, 0.85f, 0.3f);
    public static readonly Color Plant = new(0.2f, 0.55f, 0.3f);
    public static readonly Color Pot = new(0.7f, 0.45f, 0.3f);
    /// <summary>
    /// Nearly black at alpha 0.45: under ordinary blending about 55% of the colour beneath still
    /// shows.
    /// </summary>
    public static readonly Color ContactShade = new(0f, 0f, 0.02f, 0.45f);
}
