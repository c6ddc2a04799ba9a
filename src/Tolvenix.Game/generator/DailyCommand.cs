using System.Diagnostics;
using System.Globalization;

namespace Tolvenix.Scenes.Generator;

/// <summary>
/// The "--daily [DATE]" command: prints the day's level file and the solver's proof of it
/// (solutions, par, difficulty) without a window; with a number of days, makes each of them
/// from DATE on and prints one line per day, for looking ahead and for CI.
/// </summary>
public static class DailyCommand
{
    /// <returns>0 when every day was made, 1 when one was not, 2 for a date that is no date.</returns>
    public static int Run(TextWriter output, string? dateText, int days, int labsPassed, int workers, DateTime utcNow)
    {
        DateOnly first;
        if (dateText == null) first = DailyGenerator.Today(utcNow);
        else if (!DateOnly.TryParseExact(dateText, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out first))
        {
            output.WriteLine($"--daily: \"{dateText}\" is not a date yyyy-MM-dd");
            return 2;
        }
        if (days <= 1)
        {
            var puzzle = DailyGenerator.Make(first, labsPassed);
            if (puzzle == null)
            {
                output.WriteLine($"FAIL     daily {first:yyyy-MM-dd}: no course passed in {DailyGenerator.MaxAttempts} tries");
                return 1;
            }
            output.Write(puzzle.Text);
            output.WriteLine("---");
            SolverCommand.Write(output, puzzle.Proof);
            output.WriteLine($"         day {puzzle.DateText} ({puzzle.Band.ToString().ToLowerInvariant()}): course {puzzle.Attempts} of those drawn ({puzzle.Proved} proved by the solver), made in {puzzle.Elapsed.TotalSeconds:0.00} s");
            return 0;
        }

        var clock = Stopwatch.StartNew();
        var made = new DailyPuzzle?[days];
        Parallel.For(0, days, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, workers) },
            i => made[i] = DailyGenerator.Make(first.AddDays(i), labsPassed));
        int failed = 0, attempts = 0, proved = 0;
        double seconds = 0, slowest = 0;
        for (int i = 0; i < days; i++)
        {
            var p = made[i];
            if (p == null)
            {
                failed++;
                output.WriteLine($"FAIL     daily {first.AddDays(i):yyyy-MM-dd}: no course passed in {DailyGenerator.MaxAttempts} tries");
                continue;
            }
            attempts += p.Attempts;
            proved += p.Proved;
            seconds += p.Elapsed.TotalSeconds;
            slowest = Math.Max(slowest, p.Elapsed.TotalSeconds);
            var r = p.Proof;
            output.WriteLine($"daily    {p.DateText} {p.Band.ToString().ToLowerInvariant(),-6}: {r.Solutions} solution{(r.Solutions == 1 ? "" : "s")}, par {r.Par}, "
                + $"{r.SolvedShare * 100:0.0}% of {r.Reachable} reachable placements solve; course {p.Attempts} drawn, {p.Proved} proved, {p.Elapsed.TotalSeconds:0.00} s");
        }
        int ok = days - failed;
        output.WriteLine($"{days} days from {first:yyyy-MM-dd}: {ok} made, {failed} failed; "
            + $"{(attempts > 0 ? 100.0 * ok / attempts : 0):0.0}% of {attempts} courses drawn accepted, {(proved > 0 ? 100.0 * ok / proved : 0):0.0}% of the {proved} the solver proved; "
            + $"{(ok > 0 ? seconds / ok : 0):0.00} s a day on one worker, {slowest:0.00} s the slowest "
            + $"({clock.Elapsed.TotalSeconds:0.0} s on {workers} workers)");
        return failed == 0 ? 0 : 1;
    }
}
