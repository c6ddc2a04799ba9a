namespace Tolvenix.Engine;

/// <summary>Scene-wide lighting settings, one set per runtime.</summary>
public sealed class RenderSettings
{
    internal RenderSettings() { }

    public static RenderSettings Of(Runtime runtime) => runtime.GetService(static _ => new RenderSettings());

    /// <summary>The current runtime's settings.</summary>
    public static RenderSettings Current => Of(Runtime.Current);

    /// <summary>Ambient light of the current runtime (shorthand for <c>Current.AmbientColor</c>).</summary>
    public static Color AmbientLight { get => Current.AmbientColor; set => Current.AmbientColor = value; }

    /// <summary>The player asked for less motion: particle effects do not play, and the game's own movements of the view are left out.</summary>
    public bool ReduceMotion { get; set; }

    /// <summary>Light that reaches every surface from all around (sky tone).</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.52f);

    /// <summary>Ambient from below (ground bounce); blended with <see cref="AmbientColor"/> by normal.</summary>
    public Color GroundAmbientColor { get; set; } = new(0.25f, 0.23f, 0.22f);

    /// <summary>Distance fog towards the camera's background colour; 0 turns it off.</summary>
    public float FogDensity { get; set; } = 0.012f;
}
