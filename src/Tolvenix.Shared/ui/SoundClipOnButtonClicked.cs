/*
 * Looks up the scene's audio listener once, at creation, and on a click plays a random clip at
 * that listener's position.
 */
using Tolvenix.Engine;

namespace Tolvenix.Utility;

/// <summary>Plays one of its click clips, at random, when its button is clicked.</summary>
public class SoundClipOnButtonClicked : ButtonWidget
{
    public AudioClip[] clickAudioClips = Array.Empty<AudioClip>();

    private AudioListener? _audioListener;

    protected override void OnCreate()
    {
        // The base call fetches the button; without it the inherited OnEnable sees null and never
        // subscribes to clicks.
        base.OnCreate();
        _audioListener = Runtime.FindFirst<AudioListener>();
    }

    protected override void OnButtonClicked()
    {
        if (_audioListener == null || !_audioListener.IsAlive)
        {
            Debug.LogWarning("audioListener not found on scene");
            return;
        }
        if (clickAudioClips.Length == 0) return;
        Tolvenix.Engine.Audio.PlayClipAtPoint(clickAudioClips.GetRandomElement(Runtime.Random), _audioListener.Transform.Position, 1f);
    }
}
