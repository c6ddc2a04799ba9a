using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>
/// Per-runtime sound state: the global volume and the queue of play requests that the backend
/// drains each frame. Tests read <see cref="Pending"/>.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Requests kept when no backend drains them (headless); the oldest are dropped.</summary>
    public const int MaxPending = 256;
    private const int HistorySize = 64;

    private readonly List<AudioRequest> _pending = new();
    private readonly AudioRequest[] _history = new AudioRequest[HistorySize];
    private int _historyCount;
    private float _volume = 1f;
    private float _musicVolume = 0.55f;
    private float _effectsVolume = 1f;

    internal AudioSystem() { }

    public static AudioSystem Of(Runtime runtime) => runtime.GetService(static _ => new AudioSystem());

    /// <summary>Global volume 0..1 applied on top of every source's volume.</summary>
    public float Volume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }
    public bool Paused { get; set; }
    /// <summary>Volume 0..1 of the music under <see cref="Volume"/> (which silences both when 0).</summary>
    public float MusicVolume { get => _musicVolume; set => _musicVolume = Math.Clamp(value, 0f, 1f); }
    /// <summary>Volume 0..1 of every sound effect under <see cref="Volume"/>.</summary>
    public float EffectsVolume { get => _effectsVolume; set => _effectsVolume = Math.Clamp(value, 0f, 1f); }
    /// <summary>The music loop playing, or none; the backend streams it and loops it seamlessly.</summary>
    public AudioClip? Music { get; private set; }

    /// <summary>Switches the music loop; the same clip again keeps playing where it is.</summary>
    public void PlayMusic(AudioClip? clip) => Music = clip;

    public IReadOnlyList<AudioRequest> Pending => _pending;
    /// <summary>How many requests were ever made (drained or not).</summary>
    public long TotalRequests { get; private set; }

    /// <summary>The last requests, oldest first (up to 64).</summary>
    public int HistoryCount => Math.Min(_historyCount, HistorySize);
    public AudioRequest GetHistory(int i) => _history[(_historyCount - HistoryCount + i) % HistorySize];

    public void Enqueue(in AudioRequest request)
    {
        if (_pending.Count == MaxPending) _pending.RemoveAt(0);
        _pending.Add(request);
        _history[_historyCount % HistorySize] = request;
        _historyCount++;
        TotalRequests++;
    }

    /// <summary>Moves every pending request into <paramref name="into"/> (backend, once per frame).</summary>
    public void Drain(List<AudioRequest> into)
    {
        into.AddRange(_pending);
        _pending.Clear();
    }

    public void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume) =>
        Enqueue(new AudioRequest(AudioRequestKind.PlayOneShot, clip, null, position, Math.Clamp(volume, 0f, 1f), false));
}
