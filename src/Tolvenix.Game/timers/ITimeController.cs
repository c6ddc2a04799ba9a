namespace Tolvenix;

/// <summary>A component that keeps timer records, makes new ones and says when one runs out.</summary>
public interface ITimeController
{
    /// <summary>The live list, not a copy.</summary>
    List<TimerObject> GetTimers();

    /// <summary>Current synchronised time, Unix seconds.</summary>
    double GetCurrentTime();

    void AddTimer(TimerObject timerObject);

    void ClearTimers();

    /// <summary>A new record that runs for <paramref name="duration"/> seconds from now, appended to the list.</summary>
    T CreateTimer<T>(double duration, object?[] timerContent) where T : TimerObject, new();

    void Unsubscribe(TimeUpEventHandler handler);

    void SubscribeToEvent(TimeUpEventHandler handler);

    /// <summary>Writes the list to the preferences store under the numbered timer keys.</summary>
    void SaveTimers();
}
