using System.Diagnostics;
using System.Globalization;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Scenes.Generator;

/// <summary>
/// Makes the day's level: courses are drawn from a seed made of the date (and the labs the
/// player has passed) until one is solvable, has at most <see cref="MaxSolutions"/> solutions
/// and falls in the day's difficulty band, as the solver measures it. Only courses the path
/// model already sees passing that test are played by the solver.
/// </summary>
/// <remarks>
/// Everything comes from <see cref="SeededRandom"/> and a one-worker search, so every copy of the
/// same version makes the same level on the same day.
/// </remarks>
public static class DailyGenerator
{
    public const int MaxSolutions = 3;
    /// <summary>Courses tried for one day before giving up (no day has come near it).</summary>
    public const int MaxAttempts = 400;
    /// <summary>Courses with more reachable placements than this are drawn again rather than searched.</summary>
    public const long MaxSearch = 400;
    public const int AllLabs = 7;

    /// <summary>The course elements a player has met once <paramref name="labsPassed"/> labs are passed (the first lab's are met while playing it).</summary>
    public static IReadOnlySet<string> ElementsMet(int labsPassed)
    {
        var met = new HashSet<string> { "portal", "wall", "obstacle" };
        if (labsPassed >= 1) met.Add("acid");
        if (labsPassed >= 2) met.UnionWith(["arrow", "waypoint", "fixed"]);
        if (labsPassed >= 3) met.UnionWith(["three", "stones", "scaling", "beam"]);
        if (labsPassed >= 4) met.Add("gate");
        if (labsPassed >= 5) met.UnionWith(["lift", "trap"]);
        return met;
    }

    /// <summary>Early in the week easy, late in the week hard; a player who has passed fewer than two labs gets medium at the weekend (too few elements make no hard course).</summary>
    public static DailyBand BandOf(DateOnly date, int labsPassed = AllLabs) => date.DayOfWeek switch
    {
        DayOfWeek.Monday or DayOfWeek.Tuesday => DailyBand.Easy,
        DayOfWeek.Wednesday or DayOfWeek.Thursday or DayOfWeek.Friday => DailyBand.Medium,
        _ => labsPassed < 2 ? DailyBand.Medium : DailyBand.Hard,
    };

    /// <summary>The share of reachable placements that solve, from (inclusive) and to (exclusive).</summary>
    public static (double from, double to) ShareOf(DailyBand band) => band switch
    {
        DailyBand.Easy => (0.20, 1.01),
        DailyBand.Medium => (0.08, 0.20),
        _ => (0.0, 0.08),
    };

    public static string Label(DailyBand band) => band switch
    {
        DailyBand.Easy => "easy",
        DailyBand.Medium => "medium",
        _ => "hard",
    };

    public static DateOnly Today(DateTime utcNow) => DateOnly.FromDateTime(utcNow);

    /// <summary>Makes the level of <paramref name="date"/>; null when no course passed within <see cref="MaxAttempts"/> or the search was cancelled.</summary>
    public static DailyPuzzle? Make(DateOnly date, int labsPassed = AllLabs, SolverOptions? options = null)
    {
        var clock = Stopwatch.StartNew();
        options = (options ?? new SolverOptions()) with { Workers = 1, SolutionCap = MaxSolutions + 1, MaxSearch = MaxSearch };
        labsPassed = Math.Clamp(labsPassed, 0, AllLabs);
        string dateText = date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var rng = new SeededRandom(SeededRandom.SeedOf(dateText + "/" + labsPassed.ToString(CultureInfo.InvariantCulture)));
        var met = ElementsMet(labsPassed);
        var band = BandOf(date, labsPassed);
        var (from, to) = ShareOf(band);
        string id = IdOf(rng);
        string name = "Daily " + dateText;
        string about = $"The daily puzzle of {dateText}, {Label(band)}: every copy of the game has this one today.";
        string file = "daily-" + dateText + ".level";
        int proved = 0;
        for (int attempt = 1; attempt <= MaxAttempts && !options.Cancel.IsCancellationRequested; attempt++)
        {
            string sketch = CourseSketch.Draw(rng, met, band, id, name, about);
            LevelDefinition level;
            try { level = LevelFileParser.Parse(sketch, file); }
            catch (LevelFormatException) { continue; }
            // The path model first: a course it sees with no way home, too many ways or outside the
            // band is drawn again without playing it (it agrees with the engine on nearly every course).
            var guess = CourseScreen.Estimate(level);
            double guessShare = guess.Reachable > 0 ? (double)guess.Passing / guess.Reachable : 0;
            if (guess.PassesBare || guess.Passing == 0 || guess.Passing > MaxSolutions || guess.Reachable > MaxSearch || guessShare < from || guessShare >= to) continue;
            proved++;
            var report = LevelSolver.Solve(level, options);
            if (report.PassesWithoutPortals || report.TooLarge || !report.Solvable || report.Capped || report.Solutions > MaxSolutions) continue;
            if (report.SolvedShare < from || report.SolvedShare >= to || options.Cancel.IsCancellationRequested) continue;
            string text = sketch.Replace("solution: " + LevelFileWriter.Solution(level.Solution), "solution: " + report.SmallestText, StringComparison.Ordinal)
                .Replace("palette: ", $"par: {report.Par}\npalette: ", StringComparison.Ordinal);
            var final = LevelFileParser.Parse(text, file);
            return new DailyPuzzle
            {
                Date = date,
                Band = band,
                Text = text,
                Level = final,
                Proof = report with { Level = final },
                Attempts = attempt,
                Proved = proved,
                Elapsed = clock.Elapsed,
            };
        }
        return null;
    }

    /// <summary>A level id (a lower-case GUID) from the day's random source.</summary>
    private static string IdOf(SeededRandom rng)
    {
        var bytes = new byte[16];
        BitConverter.TryWriteBytes(bytes.AsSpan(0, 8), rng.NextULong());
        BitConverter.TryWriteBytes(bytes.AsSpan(8, 8), rng.NextULong());
        var hex = Convert.ToHexStringLower(bytes);
        return $"{hex[..8]}-{hex[8..12]}-{hex[12..16]}-{hex[16..20]}-{hex[20..]}";
    }
}
