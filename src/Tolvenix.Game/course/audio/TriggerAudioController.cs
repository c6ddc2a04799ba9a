using Tolvenix.Engine;

namespace Tolvenix.Audio;

/// <summary>On any course object: a sound when a tagged body enters its trigger volume.</summary>
public class TriggerAudioController : Component, ITriggerHandler
{
    [Tolvenix.Utility.TagSelector] public List<string> targetTags = new() { "Player" };
    public List<AudioClip> audioClips = new();

    private AudioListener? audioListener;
    private Collider? contextCollider;

    protected override void OnCreate()
    {
        audioListener = Runtime.FindFirst<AudioListener>();
        contextCollider = GetComponent<Collider>();
        if (contextCollider != null) contextCollider.IsTrigger = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (targetTags.Contains(other.SceneObject.Tag)) ClipPicker.PlayRandomClip(audioClips, audioListener, Runtime.Random);
    }
}
