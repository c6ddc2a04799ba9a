using Tolvenix.Scenes.Levels;

namespace Tolvenix.Scenes;

/// <summary>What the solver found for one level.</summary>
public sealed record SolveReport
{
    public required LevelDefinition Level { get; init; }
    /// <summary>Floor tiles that take a portal, and portals the player puts down.</summary>
    public int Tiles { get; init; }
    public int Portals { get; init; }
    /// <summary>Every ordered choice of tiles for the portals.</summary>
    public long Placements { get; init; }
    /// <summary>Placements left once orders that make the same carrying cycle count once.</summary>
    public long WithoutSymmetricOrders { get; init; }
    /// <summary>Of those, placements with a portal where the ball rolls without portals: the rest never carry it.</summary>
    public long Reachable { get; init; }
    /// <summary>Placements played (fewer than <see cref="Reachable"/> when the solution cap ended the search).</summary>
    public long Played { get; init; }
    /// <summary>Placements not played because a failed play showed they play the same.</summary>
    public long RuledOut { get; init; }
    /// <summary>Plays cut short because the ball came round to a state it had been in.</summary>
    public long Looped { get; init; }
    /// <summary>Plays cut short because the ball rolled straight at its end with nothing left to meet.</summary>
    public long Doomed { get; init; }
    public int Solutions { get; init; }
    /// <summary>True when the search stopped at the solution cap: there are at least <see cref="Solutions"/>.</summary>
    public bool Capped { get; init; }
    /// <summary>True when <see cref="Reachable"/> exceeded the search limit and nothing was played.</summary>
    public bool TooLarge { get; init; }
    /// <summary>True when the ball passes with no portal at all.</summary>
    public bool PassesWithoutPortals { get; init; }
    /// <summary>The solution whose ball reaches the exit soonest, or none.</summary>
    public IReadOnlyList<GridPoint>? Smallest { get; init; }
    public float SmallestSeconds { get; init; }
    /// <summary>
    /// Placements a search in plain order (sets by reading order of their tiles, then orders)
    /// plays before its first solution, with no knowledge of the answer; none when unsolved.
    /// </summary>
    public long? PlayedBeforeFirst { get; init; }
    /// <summary>False when the cap stopped the search: the plain-order first solution may not have been played, and <see cref="PlayedBeforeFirst"/> is an upper bound.</summary>
    public bool FirstIsExact { get; init; } = true;
    /// <summary>Seconds from the ball's start to the exit of every solution found, in plain order.</summary>
    public IReadOnlyList<float> SolutionSeconds => Found.Select(s => s.Seconds).ToArray();
    /// <summary>Every solution found, in plain order.</summary>
    public IReadOnlyList<LevelSolution> Found { get; init; } = Array.Empty<LevelSolution>();
    /// <summary>Time the workers spent on this level, added up (one worker's time for it).</summary>
    public TimeSpan Elapsed { get; init; }

    public bool Solvable => Solutions > 0;

    /// <summary>
    /// Fewest put-downs of any solution: the balls roll only once the set is complete, so every
    /// solution puts each of the player's portals down once. None when the level is unsolved or unsearched.
    /// </summary>
    public int? Par => Solvable ? Portals : null;

    /// <summary>Share of the reachable placements that solve (a lower bound when <see cref="Capped"/>).</summary>
    public double SolvedShare => Reachable > 0 ? (double)Solutions / Reachable : 0;

    /// <summary>The level file's "par" disagrees with the solver's.</summary>
    public bool ParMismatch => Level.Par is int given && Par is int found && given != found;

    /// <summary>Whether the level is fit to ship as far as the solver can tell (a skipped search proves nothing).</summary>
    public bool Ok => !PassesWithoutPortals && (TooLarge || Solvable) && !ParMismatch;

    public double PlacementsPerSecond => Elapsed.TotalSeconds > 0 ? Played / Elapsed.TotalSeconds : 0;

    /// <summary>The smallest solution as a level file's solution line.</summary>
    public string SmallestText => Smallest == null ? "" : string.Join("; ", Smallest.Select(p => "place " + p));
}
