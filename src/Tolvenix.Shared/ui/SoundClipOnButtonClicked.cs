using Tolvenix.Engine;

namespace Tolvenix.Utility;

/// <summary>Plays one of its click clips, at random, when its button is clicked.</summary>
public class SoundClipOnButtonClicked : ButtonWidget
{
    public AudioClip[] clickAudioClips = Array.Empty<AudioClip>();

    private AudioListener? audioListener;

    protected override void OnCreate()
    {
        base.OnCreate();
        audioListener = Runtime.FindFirst<AudioListener>();
    }

    protected override void OnButtonClicked()
    {
        if (audioListener == null || !audioListener.IsAlive)
        {
            Debug.LogWarning("audioListener not found on scene");
            return;
        }
        if (clickAudioClips.Length == 0) return;
        Tolvenix.Engine.Audio.PlayClipAtPoint(clickAudioClips.GetRandomElement(Runtime.Random), audioListener.Transform.Position, 1f);
    }
}
