namespace Tolvenix.Engine;

/// <summary>The ears of the scene; <see cref="Volume"/> is the global volume of the current runtime.</summary>
public class AudioListener : Component
{
    /// <summary>Global volume 0..1 of the current runtime.</summary>
    public static float Volume
    {
        get => AudioSystem.Of(Runtime.Current).Volume;
        set => AudioSystem.Of(Runtime.Current).Volume = value;
    }

    /// <summary>Pauses every sound of the current runtime.</summary>
    public static bool Pause
    {
        get => AudioSystem.Of(Runtime.Current).Paused;
        set => AudioSystem.Of(Runtime.Current).Paused = value;
    }
}
