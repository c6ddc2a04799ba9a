using Tolvenix.Engine;

namespace Tolvenix.Audio;

/// <summary>Plays one clip of a list, picked at random, once at the listener (never attenuated).</summary>
internal static class ClipPicker
{
    public static void PlayRandomClip(List<AudioClip> fromArray, AudioListener? listener, Random random)
    {
        if (fromArray.Count == 0) return;
        var clip = fromArray[random.Next(fromArray.Count)];
        var at = listener != null && listener.IsAlive ? listener.Transform.Position : System.Numerics.Vector3.Zero;
        Tolvenix.Engine.Audio.PlayClipAtPoint(clip, at, 1f);
    }
}
