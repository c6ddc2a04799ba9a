using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// A general timer controller checked every frame, on a clock of its own.
/// </summary>
/// <remarks>
/// A run-out record stays in the list and raises <see cref="TimeUp"/> again every frame until a
/// handler stops or removes it; stopped records are dropped by the check. The stored list is
/// loaded from the numbered timer keys at creation.
/// </remarks>
public class TimeController : Component, ITimeController, IUpdatable
{
    private readonly List<TimerObject> _timers = new();
    private SynchronizedTime? _syncTime;

    public event TimeUpEventHandler? TimeUp;

    protected override void OnCreate()
    {
        _syncTime = AddComponent<SynchronizedTime>();
        NumberedTimerKeys.Load(Runtime.Preferences, this);
    }

    public void Update()
    {
        for (int index = 0; index < _timers.Count; index++)
        {
            var timer = _timers[index];
            if (timer.Done)
            {
                // The record that moves up is looked at next frame.
                _timers.RemoveAt(index);
                continue;
            }
            if (timer.TimeEnd < GetCurrentTime()) TimeUp?.Invoke(timer);
        }
    }

    public List<TimerObject> GetTimers() => _timers;

    public double GetCurrentTime() => _syncTime != null ? _syncTime.CurrentTime : Time.TimeAsDouble;

    public void AddTimer(TimerObject timerObject) => _timers.Add(timerObject);

    public void ClearTimers() => _timers.Clear();

    public T CreateTimer<T>(double duration, object?[] timerContent) where T : TimerObject, new()
    {
        var timer = new T();
        timer.Initialize(GetCurrentTime(), GetCurrentTime() + duration, timerContent);
        _timers.Add(timer);
        return timer;
    }

    public void SubscribeToEvent(TimeUpEventHandler handler) => TimeUp += handler;

    public void Unsubscribe(TimeUpEventHandler handler) => TimeUp -= handler;

    public void SaveTimers() => NumberedTimerKeys.Save(Runtime.Preferences, _timers);
}
