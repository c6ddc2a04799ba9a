using Tolvenix.Engine;

namespace Tolvenix.Audio;

/// <summary>On the ball: a landing sound when it touches the ground.</summary>
public class PawnAudioController : Component, ICollisionHandler
{
    [Tolvenix.Utility.TagSelector] public List<string> groundTags = new() { "Ground", "Elevator" };
    public List<AudioClip> landingAudioClips = new();

    private AudioListener? audioListener;

    protected override void OnCreate() => audioListener = Runtime.FindFirst<AudioListener>();

    public void OnCollisionEnter(Collision collision)
    {
        if (groundTags.Contains(collision.SceneObject.Tag)) ClipPicker.PlayRandomClip(landingAudioClips, audioListener);
    }
}
