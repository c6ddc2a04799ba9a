namespace Tolvenix.Scenes.Levels;

/// <summary>A rolling-stone spawner defined in a level header.</summary>
/// <param name="Direction">The way the stones roll.</param>
/// <param name="Speed">Rolling speed, units per second.</param>
/// <param name="RateSeconds">Seconds between stones.</param>
/// <param name="SpawnOnStart">Whether the first stone comes at once.</param>
public sealed record StoneSpawnerSettings(GridDirection Direction, float RateSeconds, float Speed = 1f, bool SpawnOnStart = true);
