/*
 * Caches a listener and makes its own collider a trigger at creation, then answers each tagged
 * entry with a random clip.
 */
using Tolvenix.Engine;

namespace Tolvenix.Audio;

/// <summary>On any course object: a sound when a tagged body enters its trigger volume.</summary>
public class TriggerAudioController : Component, ITriggerHandler
{
    [Tolvenix.Utility.TagSelector] public List<string> targetTags = new() { "Player" };
    public List<AudioClip> audioClips = new();

    private AudioListener? _audioListener;
    private Collider? _contextCollider;

    protected override void OnCreate()
    {
        // Looked up only here, so a listener created later is not picked up.
        _audioListener = Runtime.FindFirst<AudioListener>();
        _contextCollider = GetComponent<Collider>();
        if (_contextCollider != null) _contextCollider.IsTrigger = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        // Tags match exactly, case included; an empty tag list keeps the object silent.
        if (targetTags.Contains(other.SceneObject.Tag)) ClipPicker.PlayRandomClip(audioClips, _audioListener, Runtime.Random);
    }
}
