using Tolvenix.Scenes.Levels;

namespace Tolvenix.Scenes.Editor;

/// <summary>
/// The live proof: the solver on the course as it stands, on worker threads with headless
/// runtimes of their own, started again (and the last search dropped) after every edit.
/// </summary>
public sealed class EditorProof : IDisposable
{
    /// <summary>Placements searched at most; a larger course is reported as too large to prove while editing.</summary>
    public const long MaxSearch = 20000;
    public const int SolutionCap = 50;

    private CancellationTokenSource? _cancel;
    private Task<SolveReport>? _task;
    private LevelDefinition? _level;
    private readonly System.Diagnostics.Stopwatch _clock = new();

    /// <summary>How long the last finished search took, from the edit to its report.</summary>
    public TimeSpan LastTook { get; private set; }

    /// <summary>The last finished report for the course now shown, or null while searching or with no course.</summary>
    public SolveReport? Report { get; private set; }
    public bool Searching => _task != null && !_task.IsCompleted;

    public void Start(LevelDefinition level)
    {
        Stop();
        _level = level;
        Report = null;
        var cancel = _cancel = new CancellationTokenSource();
        var options = new SolverOptions
        {
            Workers = Math.Clamp(Environment.ProcessorCount - 1, 1, 4),
            SolutionCap = SolutionCap,
            MaxSearch = MaxSearch,
            Cancel = cancel.Token,
            Priority = ThreadPriority.BelowNormal,
        };
        _clock.Restart();
        _task = Task.Run(() => LevelSolver.Solve(level, options), cancel.Token);
    }

    /// <summary>Drops the search; nothing is reported for the course until the next start.</summary>
    public void Stop()
    {
        _cancel?.Cancel();
        _cancel = null;
        _task = null;
        _level = null;
        Report = null;
    }

    /// <summary>Called each frame: takes a finished search's report. Returns true once when one arrives.</summary>
    public bool Poll(out Exception? failure)
    {
        failure = null;
        if (_task == null || !_task.IsCompleted) return false;
        var task = _task;
        _task = null;
        LastTook = _clock.Elapsed;
        if (task.IsCompletedSuccessfully) { Report = task.Result; return true; }
        failure = task.Exception?.GetBaseException();
        return failure != null;
    }

    /// <summary>The line the editor shows for the proof, in the language of <paramref name="texts"/>.</summary>
    public string Status(Engine.Texts texts)
    {
        if (Searching) return texts.Get("editor.proof.searching");
        if (Report is not { } r) return _level == null ? "" : texts.Get("editor.proof.searching");
        if (r.PassesWithoutPortals) return texts.Get("editor.proof.too_easy");
        if (r.TooLarge) return texts.Format("editor.proof.too_large", r.Reachable);
        if (!r.Solvable) return texts.Get("editor.proof.none");
        var count = r.Capped ? texts.Plural("editor.proof.at_least", r.Solutions) : texts.Plural("editor.proof.solutions", r.Solutions);
        return texts.Format("editor.proof.solvable", count, r.Par);
    }

    /// <summary>The proof has found the level solvable (the line is a good one).</summary>
    public bool IsSolvable => !Searching && Report is { } r && !r.PassesWithoutPortals && !r.TooLarge && r.Solvable;

    /// <summary>The solution to store in the file: the one whose ball reaches the exit soonest, as put-downs.</summary>
    public IReadOnlyList<SolutionStep>? Solution =>
        Report is { Solvable: true, PassesWithoutPortals: false, Smallest: { } cells }
            ? cells.SelectMany(p => new[] { new SolutionStep(SolutionAction.Press, p), new SolutionStep(SolutionAction.Release, p) }).ToList()
            : null;

    public void Dispose() => Stop();
}
