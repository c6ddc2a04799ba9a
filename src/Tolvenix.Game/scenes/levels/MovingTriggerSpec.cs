namespace Tolvenix.Scenes.Levels;

/// <summary>A moving trigger defined in a level header: where it carries the first ball, and how long it takes.</summary>
public sealed record MovingTriggerSpec(GridPoint Target, float Seconds);
