using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>Static sound helpers on the current runtime.</summary>
public static class Audio
{
    /// <summary>Plays <paramref name="clip"/> once at a world position (no source object needed).</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null) return;
        AudioSystem.Of(Runtime.Current).PlayClipAtPoint(clip, position, volume);
    }
}
