namespace Tolvenix.Game.Tests;

/// <summary>
/// Test classes that measure what other tests running beside them would disturb: the allocations
/// of a frame against a bound, or game time against a loopback server's or a back-off's wall-clock
/// pace. They run after the parallel part, one class at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WallClockCollection
{
    public const string Name = "Wall clock and frame allocations";
}
