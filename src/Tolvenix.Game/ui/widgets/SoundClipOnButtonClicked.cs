/*
 * Ties a button's click event to a random clip played at the audio listener's position. The button
 * and listener are looked up once in OnCreate, and the click handler is attached only while the
 * component is enabled.
 */
using Tolvenix.Engine;

namespace Tolvenix.Utility;

/// <summary>Plays one of its click clips, at random, when its button is clicked.</summary>
public class SoundClipOnButtonClicked : Component
{
    public AudioClip[] clickAudioClips = Array.Empty<AudioClip>();

    private AudioListener? audioListener;
    private Button? button;
    private Action? _onClick;

    protected override void OnCreate()
    {
        button = GetComponent<Button>();
        audioListener = Runtime.FindFirst<AudioListener>();
    }

    protected override void OnEnable()
    {
        if (button == null) return;
        // Created once and kept, so OnDisable removes the same delegate that was added here,
        // however often the component is switched.
        _onClick ??= OnClick;
        button.OnClick.AddListener(_onClick);
    }

    protected override void OnDisable()
    {
        if (button != null && _onClick != null) button.OnClick.RemoveListener(_onClick);
    }

    private void OnClick()
    {
        if (audioListener == null || !audioListener.IsAlive)
        {
            Debug.LogWarning("audioListener not found on scene");
            return;
        }
        // No clips means silence; this keeps GetRandomElement from being asked to pick from an
        // empty array.
        if (clickAudioClips.Length == 0) return;
        Tolvenix.Engine.Audio.PlayClipAtPoint(clickAudioClips.GetRandomElement(), audioListener.Transform.Position, 1f);
    }
}
