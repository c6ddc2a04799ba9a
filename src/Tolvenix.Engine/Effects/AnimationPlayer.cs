namespace Tolvenix.Engine;

/// <summary>
/// Plays <see cref="AnimationClip"/>s on its object's children: samples their tracks each frame
/// and calls their events (by method name, through <see cref="SceneObject.SendMessage"/>) once
/// each time playback passes their time.
/// </summary>
public class AnimationPlayer : Component, IUpdatable
{
    private readonly List<AnimationClip> _clips = new();
    private Transform?[] _targets = Array.Empty<Transform?>();
    private float _time;
    private int _nextEvent;
    private int _playId;

    public IReadOnlyList<AnimationClip> Clips => _clips;
    /// <summary>The clip <see cref="Play()"/> plays; the first one added unless set.</summary>
    public AnimationClip? Clip { get; set; }
    public AnimationClip? Current { get; private set; }
    public bool PlayOnStart { get; set; } = true;
    public bool IsPlaying { get; private set; }
    public float Speed { get; set; } = 1f;
    /// <summary>Seconds into the current clip.</summary>
    public float PlaybackTime => _time;
    /// <summary>Use unscaled time (UI that animates while the game is paused).</summary>
    public bool UnscaledTime { get; set; }

    public AnimationPlayer AddClip(AnimationClip clip)
    {
        _clips.Add(clip);
        Clip ??= clip;
        return this;
    }

    public AnimationClip? GetClip(string name)
    {
        foreach (var c in _clips) if (c.Name == name) return c;
        return null;
    }

    /// <summary>Plays the default clip from its start.</summary>
    public void Play() { if (Clip != null) Play(Clip); }

    /// <summary>Plays the named clip from its start; false when there is none.</summary>
    public bool Play(string name)
    {
        var c = GetClip(name);
        if (c == null) return false;
        Play(c);
        return true;
    }

    public void Play(AnimationClip clip)
    {
        Current = clip;
        if (!_clips.Contains(clip)) AddClip(clip);
        ResolveTargets(clip);
        _playId++;
        _time = 0;
        _nextEvent = 0;
        IsPlaying = true;
        Sample(0);
        FireEventsUpTo(0, inclusive: true);
    }

    public void Stop() => IsPlaying = false;

    /// <summary>Jumps to the end state of the current clip without running its remaining events.</summary>
    public void SampleAt(float time) { if (Current != null) { _time = time; Sample(time); } }

    protected internal override void Start()
    {
        if (PlayOnStart && !IsPlaying && Clip != null) Play();
    }

    protected internal override void OnDisable() => IsPlaying = false;

    void IUpdatable.Update() => Advance(UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Moves playback on by <paramref name="dt"/> seconds (the per-frame update calls it).</summary>
    public void Advance(float dt)
    {
        var clip = Current;
        if (!IsPlaying || clip == null) return;
        _time += dt * Speed;
        float length = clip.Length;
        if (_time >= length)
        {
            int playId = _playId;
            FireEventsUpTo(length, inclusive: true);
            if (!IsPlaying || playId != _playId) return;
            if (clip.Loop && length > 0)
            {
                while (_time >= length) _time -= length;
                _nextEvent = 0;
                FireEventsUpTo(_time, inclusive: true);
                Sample(_time);
            }
            else
            {
                _time = length;
                Sample(length);
                IsPlaying = false;
            }
            return;
        }
        Sample(_time);
        FireEventsUpTo(_time, inclusive: true);
    }


    private void FireEventsUpTo(float time, bool inclusive)
    {
        var clip = Current;
        if (clip == null) return;
        var events = clip.Events;
        int playId = _playId;
        while (_nextEvent < events.Count)
        {
            var e = events[_nextEvent];
            if (inclusive ? e.Time > time : e.Time >= time) break;
            _nextEvent++;
            SceneObject.SendMessage(e.Method, e.Argument);
            if (playId != _playId || !IsPlaying) return; // an event restarted, switched or stopped the clip
        }
    }

    private void ResolveTargets(AnimationClip clip)
    {
        var tracks = clip.Tracks;
        if (_targets.Length < tracks.Count) _targets = new Transform?[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
            _targets[i] = tracks[i].Path.Length == 0 ? Transform : Transform.Find(tracks[i].Path);
    }

    private void Sample(float t)
    {
        var clip = Current;
        if (clip == null) return;
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count && i < _targets.Length; i++)
        {
            var target = _targets[i];
            if (target != null && target.SceneObject.IsAlive) tracks[i].Apply(target, t);
        }
    }
}
