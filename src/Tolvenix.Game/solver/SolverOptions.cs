namespace Tolvenix.Scenes;

/// <summary>How hard the solver tries.</summary>
public sealed record SolverOptions
{
    /// <summary>Threads playing placements at once, each with a runtime of its own.</summary>
    public int Workers { get; init; } = Math.Max(1, Environment.ProcessorCount);
    /// <summary>The search stops once it has found this many solutions.</summary>
    public int SolutionCap { get; init; } = 50;
    /// <summary>Placements above this many (after pruning) are not played: the level is reported as too large.</summary>
    public long MaxSearch { get; init; } = long.MaxValue;
    /// <summary>Game seconds a ball may roll before the play counts as failed (a ball looping through portals).</summary>
    public float TimeLimit { get; init; } = 40f;
    /// <summary>The first method (each placement on a new host with a store on disk, plain order, one level at a time), kept to measure against.</summary>
    public bool Classic { get; init; }
    /// <summary>Stops the search early (placements not yet played are left out of the report).</summary>
    public CancellationToken Cancel { get; init; }
    /// <summary>Priority of the worker threads: below normal for a search the game runs beside its frames.</summary>
    public ThreadPriority Priority { get; init; } = ThreadPriority.Normal;
}
