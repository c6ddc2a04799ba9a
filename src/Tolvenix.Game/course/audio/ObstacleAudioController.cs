using Tolvenix.Engine;

namespace Tolvenix.Audio;

/// <summary>On an obstacle: a sound for a ball that hits it and one for other tagged bodies.</summary>
public class ObstacleAudioController : Component, ICollisionHandler
{
    [Tolvenix.Utility.TagSelector] public string playerTag = "Player";
    public List<AudioClip> playerCollisionAudioClips = new();
    [Tolvenix.Utility.TagSelector] public List<string> otherTags = new();
    public List<AudioClip> otherCollisionAudioClips = new();

    private AudioListener? _audioListener;

    protected override void OnCreate() => _audioListener = Runtime.FindFirst<AudioListener>();

    public void OnCollisionEnter(Collision collision)
    {
        var tag = collision.SceneObject.Tag;
        // Checked independently: one contact may play both.
        if (tag == playerTag) ClipPicker.PlayRandomClip(playerCollisionAudioClips, _audioListener, Runtime.Random);
        if (otherTags.Contains(tag)) ClipPicker.PlayRandomClip(otherCollisionAudioClips, _audioListener, Runtime.Random);
    }
}
