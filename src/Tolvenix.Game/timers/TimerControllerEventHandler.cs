namespace Tolvenix;

/// <summary>Told about a controller, e.g. after each of its checks.</summary>
public delegate void TimerControllerEventHandler(object sender);
