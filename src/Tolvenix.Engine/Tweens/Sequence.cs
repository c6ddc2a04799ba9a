namespace Tolvenix.Engine;

/// <summary>
/// A timeline of tweens, intervals and callbacks. It starts on the next tween update after it
/// is made, never inside the call that makes it.
/// </summary>
/// <remarks>
/// <see cref="Kill(bool)"/> without completion drops it where it stands; with completion every
/// tween jumps to its end value, the callbacks not yet run run once in time order, then the
/// completion callback.
/// </remarks>
public sealed class Sequence
{
    private readonly List<Entry> _tweens = new();

    private sealed class Entry(float at, Tween tween)
    {
        public readonly float At = at;
        public readonly Tween Tween = tween;
        public bool Done;
    }
    private readonly List<(float at, Action callback)> _callbacks = new();
    private int _nextCallback;
    private float _appendAt;
    private float _lastAppendStart;
    private float _elapsed;
    private Action? _onStart, _onComplete;
    private int _loopsLeft = 1, _loops = 1;
    /// <summary>The runner's update from which this sequence may run: never the one it was (re)started in.</summary>
    internal long startTick;
    /// <summary>Held in the runner's lists (until the runner drops it after it ends).</summary>
    internal bool inRunner;

    // The runner schedules it as it makes it (TweenRunner.Schedule sets the start tick).
    internal Sequence(TweenRunner runner) { Runner = runner; }

    internal TweenRunner Runner { get; }
    public float Duration { get; private set; }
    public float Elapsed => _elapsed;
    public bool IsStarted { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    /// <summary>Not yet finished or killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;
    public bool IsPaused { get; set; }
    public bool UsesUnscaledTime { get; private set; }
    public object? Target { get; private set; }

    /// <summary>Makes a sequence on the current runtime.</summary>
    public static Sequence Create() => Runtime.Current.Tweens.Sequence();

    public Sequence Append(Tween tween)
    {
        _lastAppendStart = _appendAt;
        _tweens.Add(new Entry(_appendAt, tween));
        _appendAt += tween.Duration;
        Grow(_appendAt);
        return this;
    }

    /// <summary>Runs <paramref name="tween"/> alongside the last appended one.</summary>
    public Sequence Join(Tween tween) => Insert(_lastAppendStart, tween);

    public Sequence Insert(float at, Tween tween)
    {
        _tweens.Add(new Entry(at, tween));
        Grow(at + tween.Duration);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        _appendAt += MathF.Max(0, seconds);
        Grow(_appendAt);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(_appendAt, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        // Kept in time order, insertion order among equals.
        int i = _callbacks.Count;
        while (i > 0 && _callbacks[i - 1].at > at) i--;
        _callbacks.Insert(i, (at, callback));
        Grow(at);
        return this;
    }

    public Sequence OnStart(Action callback) { _onStart += callback; return this; }
    public Sequence OnComplete(Action callback) { _onComplete += callback; return this; }
    public Sequence SetUpdate(bool unscaledTime) { UsesUnscaledTime = unscaledTime; return this; }
    public Sequence SetTarget(object target) { Target = target; return this; }
    /// <summary>Plays the timeline <paramref name="loops"/> times; -1 loops until killed.</summary>
    public Sequence SetLoops(int loops) { _loops = _loopsLeft = loops == 0 ? 1 : loops; return this; }

    /// <summary>
    /// Plays the same timeline again from its start, from the next tween update on, as if it
    /// were new: its tweens take their start values again when reached. A live sequence is
    /// killed first without completion. Lets code that runs the same timeline over and over
    /// keep one sequence instead of building a new one each time.
    /// </summary>
    public Sequence Restart()
    {
        IsKilled = IsComplete = IsStarted = false;
        _elapsed = 0;
        _nextCallback = 0;
        _loopsLeft = _loops;
        for (int i = 0; i < _tweens.Count; i++) { _tweens[i].Done = false; _tweens[i].Tween.captured = false; }
        Runner.Schedule(this);
        return this;
    }

    private void Grow(float end) { if (end > Duration) Duration = end; }

    /// <summary>Stops the sequence; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (!complete) { IsKilled = true; return; }
        IsKilled = true;
        if (!IsStarted) { IsStarted = true; Invoke(_onStart); }
        // End values in the order the tweens would have ended, so of two tweens of one value
        // the one that ends last wins, as it would in play.
        while (true)
        {
            Entry? next = null;
            foreach (var e in _tweens)
                if (!e.Done && (next == null || e.At + e.Tween.Duration < next.At + next.Tween.Duration)) next = e;
            if (next == null) break;
            next.Done = true;
            next.Tween.Evaluate(next.Tween.Duration);
        }
        while (_nextCallback < _callbacks.Count) Invoke(_callbacks[_nextCallback++].callback);
        IsComplete = true;
        Invoke(_onComplete);
    }

    internal void Tick(float scaledDt, float unscaledDt)
    {
        if (!IsActive || IsPaused || Runner.TickNumber < startTick) return;
        if (!IsStarted) { IsStarted = true; Invoke(_onStart); if (!IsActive) return; }
        _elapsed += UsesUnscaledTime ? unscaledDt : scaledDt;
        while (true)
        {
            float t = MathF.Min(_elapsed, Duration);
            for (int i = 0; i < _tweens.Count; i++)
            {
                var e = _tweens[i];
                if (e.Done || t < e.At) continue;
                float local = t - e.At;
                if (local >= e.Tween.Duration) { local = e.Tween.Duration; e.Done = true; }
                e.Tween.Evaluate(local);
            }
            while (_nextCallback < _callbacks.Count && _callbacks[_nextCallback].at <= t + 1e-6f)
            {
                Invoke(_callbacks[_nextCallback++].callback);
                if (!IsActive) return;
            }
            if (_elapsed < Duration) return;
            if (_loopsLeft > 0 && --_loopsLeft == 0 || Duration <= 0)
            {
                IsComplete = true;
                Invoke(_onComplete);
                return;
            }
            _elapsed -= Duration;
            _nextCallback = 0;
            foreach (var e in _tweens) e.Done = false;
        }
    }

    private void Invoke(Action? a)
    {
        if (a == null) return;
        try { a(); } catch (Exception e) { Runner.Log(e); }
    }
}
