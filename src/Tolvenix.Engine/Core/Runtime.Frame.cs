namespace Tolvenix.Engine;

public sealed partial class Runtime
{
    private float _fixedAccumulator;
    private readonly List<IPreUpdateService> _preUpdateServices = new();

    /// <summary>Runs <paramref name="service"/> every frame before the fixed steps and updates.</summary>
    public void AddPreUpdateService(IPreUpdateService service)
    {
        if (!_preUpdateServices.Contains(service)) _preUpdateServices.Add(service);
    }

    /// <summary>Stops running <paramref name="service"/> before the updates; for a service that goes with its scene.</summary>
    public void RemovePreUpdateService(IPreUpdateService service) => _preUpdateServices.Remove(service);

    /// <summary>The pre-update services, in the order they run (the order they were added).</summary>
    public IReadOnlyList<IPreUpdateService> PreUpdateServices => _preUpdateServices;

    private readonly List<Action> _afterFixedStep = new();

    /// <summary>
    /// Runs <paramref name="action"/> once the current fixed step is over: after its physics
    /// step and every contact and trigger callback of it, before the next fixed step. Outside a
    /// fixed step it runs at once. For work a callback starts that is no part of the step
    /// itself (a lost ball's effects, a restart); a cached delegate allocates nothing.
    /// </summary>
    public void AfterFixedStep(Action action)
    {
        if (!Time.InFixedStep) { action(); return; }
        _afterFixedStep.Add(action);
    }

    /// <summary>True between the start and the end of <see cref="Frame"/>.</summary>
    internal bool inFrame;

    /// <summary>Fixed steps run at most this many times per frame; the rest is dropped when behind.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDelta"/> seconds: queued messages, first-frame
    /// calls, fixed steps (each followed by the physics step), per-frame updates, routines,
    /// tweens, late updates, then deferred destructions and a pending scene load.
    /// </summary>
    public void Frame(float unscaledDelta)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        s_current = this;
        inFrame = true;
        Time.BeginFrame(unscaledDelta);
        Input.BeginFrame();
        MessageQueue.Deliver(this);
        RunStarts();
        for (int i = 0; i < _preUpdateServices.Count; i++)
        {
            try { _preUpdateServices[i].PreUpdate(); } catch (Exception e) { Logger.Exception(e, null); }
        }

        _fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        float fixedDt = Time.FixedDeltaTime;
        while (_fixedAccumulator >= fixedDt - 1e-6f)
        {
            if (steps == MaxFixedStepsPerFrame) { _fixedAccumulator = 0; break; }
            _fixedAccumulator -= fixedDt;
            steps++;
            Time.BeginFixedStep();
            RunFixed(fixedDt);
            Time.EndFixedStep();
        }
        if (_fixedAccumulator < 0) _fixedAccumulator = 0;

        RunStarts();
        RunUpdates();
        Routines.Tick();
        Tweens.Tick(Time.DeltaTime, Time.UnscaledDeltaTime);
        RunLateUpdates();
        ProcessDestroys();
        Scenes.ProcessPendingLoad();
        Time.EndFrame();
        inFrame = false;
        if (_quitAtEndOfFrame) { _quitAtEndOfFrame = false; Quit(); }
    }

    private void RunStarts()
    {
        // Starts may enable further components; walk by index so those run in the same pass.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.startQueued = false;
            if (!c.liveEnabled || c.started) continue;
            c.started = true;
            try { c.Start(); } catch (Exception e) { Logger.Exception(e, c); }
        }
        startQueue.Clear();
    }

    private void RunFixed(float dt)
    {
        var list = fixedUpdateList;
        list.BeginWalk();
        for (int i = 0; i < list.Count; i++)
        {
            var f = list[i];
            if (f == null) continue;
            if (f is Component { started: false }) continue;
            try { f.FixedUpdate(); } catch (Exception e) { Logger.Exception(e, f as Component); }
        }
        list.EndWalk();
        for (int i = 0; i < _fixedServices.Count; i++)
        {
            try { _fixedServices[i].Step(dt); } catch (Exception e) { Logger.Exception(e, null); }
        }
        // By index: an action may queue another, which runs in the same pass.
        for (int i = 0; i < _afterFixedStep.Count; i++)
        {
            try { _afterFixedStep[i](); } catch (Exception e) { Logger.Exception(e, null); }
        }
        _afterFixedStep.Clear();
    }

    private void RunUpdates()
    {
        var list = updateList;
        list.BeginWalk();
        for (int i = 0; i < list.Count; i++)
        {
            var u = list[i];
            if (u == null) continue;
            if (u is Component { started: false }) continue;
            try { u.Update(); } catch (Exception e) { Logger.Exception(e, u as Component); }
        }
        list.EndWalk();
    }

    private void RunLateUpdates()
    {
        var list = lateUpdateList;
        list.BeginWalk();
        for (int i = 0; i < list.Count; i++)
        {
            var u = list[i];
            if (u == null) continue;
            if (u is Component { started: false }) continue;
            try { u.LateUpdate(); } catch (Exception e) { Logger.Exception(e, u as Component); }
        }
        list.EndWalk();
    }
}
