/*
 * Schedule puts a sequence in the pending list; the next Tick moves it to the active list,
 * advances it and drops it once finished or killed. The sequence's inRunner flag mirrors its
 * presence in either list. Its startTick, compared with TickNumber, holds it back until the update
 * after it was scheduled.
 */
namespace Tolvenix.Engine;

/// <summary>Advances the runtime's sequences once per frame, after the routines.</summary>
public sealed class TweenRunner
{
    private readonly Runtime _runtime;
    private readonly List<Sequence> _active = new();
    private readonly List<Sequence> _pending = new();

    internal TweenRunner(Runtime runtime) => _runtime = runtime;

    public int ActiveCount => _active.Count + _pending.Count;

    /// <summary>Tween updates run so far.</summary>
    internal long TickNumber { get; private set; }

    public Sequence Sequence()
    {
        var s = new Sequence(this);
        Schedule(s);
        return s;
    }

    /// <summary>Runs <paramref name="s"/> from the next update on.</summary>
    internal void Schedule(Sequence s)
    {
        // Set before the early return, so a sequence restarted inside update 7 while still listed
        // waits for update 8.
        s.startTick = TickNumber + 1;
        if (s.inRunner) return;
        s.inRunner = true;
        _pending.Add(s);
    }

    /// <summary>Plays one tween on its own.</summary>
    public Sequence Play(Tween tween) => Sequence().Append(tween);

    /// <summary>Kills every live sequence whose target is <paramref name="target"/>.</summary>
    public int KillAll(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++) if (_active[i].Target == target && _active[i].IsActive) { _active[i].Kill(complete); n++; }
        // Indexed because completion callbacks may add to the pending list, which would make a
        // foreach throw.
        for (int i = 0; i < _pending.Count; i++) if (_pending[i].Target == target && _pending[i].IsActive) { _pending[i].Kill(complete); n++; }
        return n;
    }

    internal void Tick(float scaledDt, float unscaledDt)
    {
        TickNumber++;
        if (_pending.Count > 0) { _active.AddRange(_pending); _pending.Clear(); }
        for (int i = 0; i < _active.Count; i++) _active[i].Tick(scaledDt, unscaledDt);
        int kept = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            // Checked after the ticks, so a sequence restarted by its own completion callback is
            // kept.
            var s = _active[i];
            if (s.IsActive) _active[kept++] = s;
            else s.inRunner = false;
        }
        _active.RemoveRange(kept, _active.Count - kept);
    }

    internal void Clear()
    {
        // With the flag cleared, a later Restart can list the sequence again.
        foreach (var s in _active) { s.Kill(); s.inRunner = false; }
        foreach (var s in _pending) { s.Kill(); s.inRunner = false; }
        _active.Clear(); _pending.Clear();
    }

    internal void Log(Exception e) => _runtime.Logger.Exception(e, "tween callback");
}
