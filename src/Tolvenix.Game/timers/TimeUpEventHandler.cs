namespace Tolvenix;

/// <summary>Told about a timer that has run out.</summary>
public delegate void TimeUpEventHandler(TimerObject timerObject);
