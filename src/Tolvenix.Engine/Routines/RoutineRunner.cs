/*
 * Drives iterator-based routines: a body yields a Wait, and Tick resumes it once that wait is
 * over. Start runs the body up to its first wait, then files the routine in _running, or in _added
 * while Tick is looping. Tick asks Ready about each running routine and calls Advance, which takes
 * one step and stores the new wait's deadline or frame count on the Routine. Stop and StopAll
 * clear IsRunning and drop the routine from its owner's list; Tick sweeps it out of _running
 * afterwards.
 */
namespace Tolvenix.Engine;

/// <summary>Resumes the runtime's timed routines once per frame, after the per-frame updates.</summary>
public sealed class RoutineRunner
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _added = new();
    private bool _ticking;

    internal RoutineRunner(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Stopped routines still count until a Tick sweeps them out.
    /// </summary>
    public int Count => _running.Count + _added.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var r = new Routine(owner, body);
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy)
        {
            _runtime.Logger.Warning($"Routine not started: {owner} is inactive.");
            // Marked as ended, so a routine that waits on this one resumes instead of hanging.
            r.IsRunning = false;
            return r;
        }
        (owner.routines ??= new()).Add(r);
        // The first step runs now, up to its first wait.
        if (!Advance(r)) return r;
        if (_ticking) _added.Add(r); else _running.Add(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        r.Owner.routines?.Remove(r);
    }

    internal void StopAll(Component owner)
    {
        var list = owner.routines;
        if (list == null || list.Count == 0) return;
        // Calling Stop here would change the list while it is being enumerated, which throws.
        foreach (var r in list) r.IsRunning = false;
        list.Clear();
    }

    /// <summary>Steps the routine; false once it has finished.</summary>
    private bool Advance(Routine r)
    {
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception e) { _runtime.Logger.Exception(e, r.Owner); more = false; }
        // The step itself may have stopped r; the wait it yielded is then ignored.
        if (!more || !r.IsRunning) { Stop(r); return false; }
        r.current = r.Body.Current;
        var t = _runtime.Time;
        // Between frames the next frame counts as the one after the yield.
        r.startedFrame = _runtime.inFrame ? t.FrameCount : t.FrameCount - 1;
        switch (r.current.Kind)
        {
            case WaitKind.Seconds: r.resumeAt = t.TimeAsDouble + r.current.Seconds; break;
            case WaitKind.SecondsRealtime: r.resumeAt = t.UnscaledTimeAsDouble + r.current.Seconds; break;
            case WaitKind.Frames: r.framesLeft = Math.Max(1, r.current.Frames); break;
        }
        return true;
    }

    private bool Ready(Routine r)
    {
        var t = _runtime.Time;
        var w = r.current;
        // Every wait lasts at least until the next frame, also one whose condition already holds.
        if (t.FrameCount <= r.startedFrame) return false;
        switch (w.Kind)
        {
            case WaitKind.NextFrame: return true;
            // ForFrames(3) yielded in frame 10 counts down to 2, 1, 0 in frames 11, 12, 13 and
            // resumes in 13.
            case WaitKind.Frames: return --r.framesLeft <= 0;
            // The tolerance keeps a tiny rounding error from delaying the resume by a frame.
            case WaitKind.Seconds: return t.TimeAsDouble >= r.resumeAt - 1e-5;
            case WaitKind.SecondsRealtime: return t.UnscaledTimeAsDouble >= r.resumeAt - 1e-6;
            case WaitKind.Until: return w.Condition!();
            case WaitKind.While: return !w.Condition!();
            case WaitKind.Awaitable: return w.Awaitable!.IsDone;
            case WaitKind.Routine: return !w.Routine!.IsRunning;
            default: return true;
        }
    }

    internal void Tick()
    {
        _ticking = true;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.IsRunning) continue;
            bool ready;
            try { ready = Ready(r); }
            catch (Exception e) { _runtime.Logger.Exception(e, r.Owner); Stop(r); continue; }
            if (ready) Advance(r);
        }
        _ticking = false;
        // Removing inside the loop would shift later entries and make the index skip one.
        _running.RemoveAll(static r => !r.IsRunning);
        if (_added.Count > 0) { _running.AddRange(_added); _added.Clear(); }
    }
}
