using Tolvenix.Engine;

namespace Tolvenix.TimeControl;

/// <summary>
/// The free-ball timers: checked once a second of game time on the controller's own clock.
/// </summary>
/// <remarks>
/// Each check removes every timer that is stopped or ended strictly before now and raises
/// <see cref="TimeUpEvent"/> for it, then raises <see cref="TickEvent"/>. Handlers may rebuild the
/// list during the scan (the free-ball manager does when it renews the pool); the scan carries on
/// over the list as it then stands. Timers hold absolute Unix seconds, so time the game spent
/// closed counts.
/// </remarks>
public class FreeBallsTimeController : Component, ITimeController
{
    [field: ThreadStatic] public static event TimeUpEventHandler? TimeUpEvent;
    [field: ThreadStatic] public static event TimerControllerEventHandler? TickEvent;

    /// <summary>Scene setting: the controller's list.</summary>
    public List<TimerObject> timers = new();
    /// <summary>Set when the check starts; the check runs while it holds.</summary>
    public bool inProcess;

    internal SynchronizedTime? syncTime;
    private Routine? _tickRoutine;
    private double _nextCheck;
    private Func<bool>? _checkDue;
    private PlayClock? _playClock;

    /// <summary>The first timer as the latest check found the list; kept when the list empties.</summary>
    public TimerObject? UpcomingTimerObject { get; private set; }

    /// <summary>
    /// Seconds between now and the upcoming timer's end: the time left before it ends, the time
    /// since once it has ended (until the next check picks the next timer). 0 without a timer.
    /// </summary>
    public float SecondsToUpcomingEvent
    {
        get
        {
            if (syncTime == null || UpcomingTimerObject == null) return 0f;
            return (float)Math.Abs(syncTime.CurrentTime - UpcomingTimerObject.TimeEnd);
        }
    }

    /// <summary>Seconds left on <paramref name="fromTimeObject"/>, never below 0.</summary>
    public float GetSecondsToUnlock(TimerObject fromTimeObject) =>
        (float)Math.Clamp(fromTimeObject.TimeEnd - GetCurrentTime(), 0.0, float.MaxValue);

    protected override void OnCreate()
    {
        EnsureClock();
        StopRoutine(_tickRoutine);
        _tickRoutine = StartRoutine(CheckTimers());
    }

    private SynchronizedTime EnsureClock()
    {
        // The clock is added at creation, so it has the defaults: offline work on.
        return syncTime ??= AddComponent<SynchronizedTime>();
    }

    private IEnumerator<Wait> CheckTimers()
    {
        inProcess = true;
        while (inProcess)
        {
            if (timers.Count > 0) UpcomingTimerObject = timers[0];
            // Length is re-read every step: a handler may clear and refill the list.
            int index = 0;
            while (index < timers.Count)
            {
                var timer = timers[index];
                if (timer.Done || timer.TimeEnd < syncTime!.CurrentTime)
                {
                    timers.RemoveAt(index);
                    TimeUpEvent?.Invoke(timer);
                }
                else
                {
                    index++;
                }
            }
            TickEvent?.Invoke(this);
            // A second of the game clock as the timers read it, so the check goes on during a pause.
            _nextCheck = Clock.Now(Time) + 1.0;
            yield return Wait.Until(_checkDue ??= CheckDue);
        }
    }

    // Asked every frame while the routine waits: the clock is looked up once.
    private bool CheckDue() => Clock.Now(Time) >= _nextCheck - 1e-6;

    private PlayClock Clock => _playClock ??= PlayClock.Of(Runtime);

    public List<TimerObject> GetTimers() => timers;

    public double GetCurrentTime() => EnsureClock().CurrentTime;

    public void AddTimer(TimerObject timerObject) => timers.Add(timerObject);

    public void ClearTimers() => timers.Clear();

    public T CreateTimer<T>(double duration, object?[] timerContent) where T : TimerObject, new()
    {
        var clock = EnsureClock();
        var timer = new T();
        timer.Initialize(clock.CurrentTime, clock.CurrentTime + duration, timerContent);
        timers.Add(timer);
        return timer;
    }

    public void SubscribeToEvent(TimeUpEventHandler handler) => TimeUpEvent += handler;

    public void Unsubscribe(TimeUpEventHandler handler) => TimeUpEvent -= handler;

    public void SaveTimers() => NumberedTimerKeys.Save(Runtime.Preferences, timers);
}
