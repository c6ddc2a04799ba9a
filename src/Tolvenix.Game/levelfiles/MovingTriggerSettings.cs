namespace Tolvenix.Scenes.Levels;

/// <summary>A moving trigger defined in a level header: where it carries the first ball, and how long it takes.</summary>
public sealed record MovingTriggerSettings(GridPoint Target, float Seconds);
