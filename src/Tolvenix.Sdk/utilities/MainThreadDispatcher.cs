using Tolvenix.Engine;

namespace TolvenixSDK;

/// <summary>
/// Runs actions queued from any thread on the main thread, once per frame, in order.
/// </summary>
public class MainThreadDispatcher : Component, IUpdatable
{
    // Each dispatcher drains its own queue: nothing queued in one runtime runs in another.
    private readonly Queue<Action> _executionQueue = new();
    // This frame's share of the queue, taken off under the lock and run after it.
    private readonly List<Action> _draining = new();
    [ResetOnNewRuntime, ThreadStatic] private static MainThreadDispatcher? instance;

    /// <summary>The live dispatcher of <paramref name="rt"/>, found in its loaded scenes or made on the spot.</summary>
    public static MainThreadDispatcher Instance(Runtime rt)
    {
        if (instance != null && instance.IsAlive && instance.Runtime == rt) return instance;
        var found = rt.FindFirst<MainThreadDispatcher>();
        if (found != null) { instance = found; return found; }
        var obj = rt.CreateObject("QuillonMainThreadDispatcher");
        var made = obj.AddComponent<MainThreadDispatcher>();
        instance = made;
        return made;
    }

    public void Enqueue(IEnumerator<Wait> routine)
    {
        lock (_executionQueue) _executionQueue.Enqueue(() => StartRoutine(routine));
    }

    public void Enqueue(Action action) => Enqueue(ActionWrapper(action));

    private static IEnumerator<Wait> ActionWrapper(Action action)
    {
        action();
        yield return Wait.NextFrame;
    }

    public void Update()
    {
        // Only what was queued before this drain: an action that queues another (or itself)
        // has it run next frame instead of holding this frame forever. The actions run outside
        // the lock, so a thread queueing meanwhile does not wait for them.
        lock (_executionQueue)
        {
            for (int n = _executionQueue.Count; n > 0; n--) _draining.Add(_executionQueue.Dequeue());
        }
        if (_draining.Count == 0) return;
        foreach (var a in _draining)
            try { a(); } catch (Exception e) { Runtime.Logger.Exception(e, this); }
        _draining.Clear();
    }

    protected override void OnCreate()
    {
        if (instance == null || !instance.IsAlive)
        {
            instance = this;
            SceneObject.MarkSurvivor();
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
