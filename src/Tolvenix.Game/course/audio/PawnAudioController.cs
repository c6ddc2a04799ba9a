using Tolvenix.Engine;

namespace Tolvenix.Audio;

/// <summary>
/// On the ball: a landing sound when it comes down on the ground. Rolling from one tile onto
/// the next is not a landing, so only a contact that starts while no ground is touched plays.
/// </summary>
public class PawnAudioController : Component, ICollisionHandler
{
    private int _groundContacts;

    [Tolvenix.Utility.TagSelector] public List<string> groundTags = new() { "Ground", "Elevator" };
    public List<AudioClip> landingAudioClips = new();

    private AudioListener? _audioListener;

    protected override void OnCreate() => _audioListener = Runtime.FindFirst<AudioListener>();

    protected override void OnDisable() => _groundContacts = 0;

    public void OnCollisionEnter(Collision collision)
    {
        if (!groundTags.Contains(collision.SceneObject.Tag)) return;
        if (_groundContacts++ == 0) ClipPicker.PlayRandomClip(landingAudioClips, _audioListener, Runtime.Random);
    }

    public void OnCollisionExit(Collision collision)
    {
        if (groundTags.Contains(collision.SceneObject.Tag) && _groundContacts > 0) _groundContacts--;
    }
}
