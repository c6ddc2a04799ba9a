namespace Tolvenix.Engine;

/// <summary>
/// Plays clips from its object. Playback itself happens in the backend; the source tracks
/// whether its clip should still be sounding from the clip's length.
/// </summary>
public class AudioSource : Component
{
    private double _startedAt = -1;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public float Volume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public bool PlayOnStart { get; set; }

    /// <summary>Playing its <see cref="Clip"/> (looping, or within the clip's length since Play).</summary>
    public bool IsPlaying
    {
        get
        {
            if (_startedAt < 0 || Clip == null) return false;
            if (Loop || Clip.Length <= 0) return true;
            return Runtime.Time.UnscaledTimeAsDouble - _startedAt < Clip.Length;
        }
    }

    /// <summary>The effective volume the backend applies: 0 when muted.</summary>
    public float EffectiveVolume => Mute ? 0f : _volume;

    public void Play()
    {
        if (Clip == null) return;
        _startedAt = Runtime.Time.UnscaledTimeAsDouble;
        AudioSystem.Of(Runtime).Enqueue(new AudioRequest(AudioRequestKind.Play, Clip, this, Transform.Position, EffectiveVolume, Loop));
    }

    public void Stop()
    {
        if (_startedAt < 0) return;
        _startedAt = -1;
        AudioSystem.Of(Runtime).Enqueue(new AudioRequest(AudioRequestKind.Stop, Clip, this, Transform.Position, 0, false));
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        AudioSystem.Of(Runtime).Enqueue(new AudioRequest(AudioRequestKind.PlayOneShot, clip, this, Transform.Position,
            Mute ? 0f : Math.Clamp(_volume * volumeScale, 0f, 1f), false));
    }

    protected internal override void Start() { if (PlayOnStart) Play(); }
    protected internal override void OnDisable() => Stop();
}
