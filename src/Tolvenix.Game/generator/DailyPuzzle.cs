using Tolvenix.Scenes.Levels;

namespace Tolvenix.Scenes.Generator;

/// <summary>How hard a day's level is: its share of reachable placements that solve lies in the band.</summary>
public enum DailyBand { Easy, Medium, Hard }

/// <summary>A day's level as made by <see cref="DailyGenerator"/>: its file text, the course and the solver's proof.</summary>
public sealed record DailyPuzzle
{
    public required DateOnly Date { get; init; }
    public required DailyBand Band { get; init; }
    /// <summary>The level file, ready to save or open.</summary>
    public required string Text { get; init; }
    public required LevelDefinition Level { get; init; }
    public required SolveReport Proof { get; init; }
    /// <summary>Courses drawn for the day, the accepted one included.</summary>
    public required int Attempts { get; init; }
    /// <summary>Of those, the courses the path model let through to the solver's proof, the accepted one included.</summary>
    public required int Proved { get; init; }
    public required TimeSpan Elapsed { get; init; }

    public string DateText => Date.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
}
