/*
 * Benchmarks two methods of the level solver against each other and writes the results as Markdown
 * tables and summary lines. Print first times SolveAll over the whole level set with both methods
 * in each round, then compares the two sets of reports level by level. Next it solves each level
 * alone on one worker, and repeats the median level with the classic method. Last it solves each
 * level with the worker count and solution cap used for hints. The sections run in sequence on one
 * array of levels, and the load average is printed along the way to show how busy the machine was.
 */
using System.Diagnostics;
using Tolvenix.Scenes;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Bench.Solver;

/// <summary>
/// The level solver's first method against its present one, on every shipped level with the
/// same options, alternating which goes first, in one run; then one worker per level.
/// </summary>
public static class SolverPairs
{
    /// <summary>
    /// Needs at least one round and one level: the comparison reads the reports of a finished
    /// round, and the later medians index into the sorted results.
    /// </summary>
    public static void Print(TextWriter output, int rounds, int workers, int cap)
    {
        var levels = LevelLibrary.Load(LevelLibrary.DefaultFolder()).AllLevels.ToArray();
        output.WriteLine($"{levels.Length} levels, cap {cap}, {workers} workers, {rounds} rounds; load average at start: {LoadAverage()}");
        output.WriteLine();
        output.WriteLine("| round | method | wall time | processor time | collections (of them full) | GC pauses | placements played | ruled out unplayed | plays cut | load average after |");
        output.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        var classicTimes = new List<double>();
        var newTimes = new List<double>();
        // Overwritten in each round, so the comparison after the loop sees the last round's
        // reports, while the times of all rounds are kept.
        IReadOnlyList<SolveReport>? classic = null, present = null;
        for (int round = 0; round < rounds; round++)
        {
            // The flag means "use the classic method", not "runs first": round 1 runs classic then
            // present, round 2 present then classic, so neither method always gets the warmer
            // process.
            foreach (bool first in round % 2 == 0 ? new[] { true, false } : new[] { false, true })
            {
                var options = new SolverOptions { Workers = workers, SolutionCap = cap, Classic = first };
                var cpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
                var paused = GC.GetTotalPauseDuration();
                // The generation 0 count also includes collections of higher generations, so the
                // full ones are a part of the first number and not an addition to it.
                int collections = GC.CollectionCount(0), full = GC.CollectionCount(2);
                var clock = Stopwatch.StartNew();
                var reports = LevelSolver.SolveAll(levels, options);
                // Read before the other counters, so that querying them is not part of the wall
                // time.
                double s = clock.Elapsed.TotalSeconds;
                cpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpu;
                paused = GC.GetTotalPauseDuration() - paused;
                collections = GC.CollectionCount(0) - collections;
                full = GC.CollectionCount(2) - full;
                (first ? classicTimes : newTimes).Add(s);
                if (first) classic = reports; else present = reports;
                output.WriteLine($"| {round + 1} | {(first ? "first (classic)" : "present")} | {s:0.00} s | {cpu.TotalSeconds:0.0} s | {collections} ({full}) | {paused.TotalSeconds:0.00} s "
                    + $"| {reports.Sum(r => r.Played)} | {reports.Sum(r => r.RuledOut)} "
                    + $"| {reports.Sum(r => r.Doomed + r.Looped)} | {LoadAverage()} |");
            }
        }
        double c = Median(classicTimes), n = Median(newTimes);
        output.WriteLine();
        // The headline divides the two medians, while the bracket divides the times within each
        // round: 6.0 s against 2.0 s gives 3.0. Zip pairs them correctly because each round adds
        // exactly one time to each list.
        output.WriteLine($"Median wall time: first method {c:0.00} s, present {n:0.00} s: {c / n:0.0} times faster "
            + $"(each pair of one round: {string.Join(", ", classicTimes.Zip(newTimes, (a, b) => $"{a / b:0.0}"))}).");

        int differ = 0;
        // Matches reports by index, which relies on SolveAll returning them in the same order for
        // both methods.
        for (int i = 0; i < levels.Length; i++)
        {
            var a = classic![i];
            var b = present![i];
            if (a.Solutions != b.Solutions || a.Capped != b.Capped || a.Solvable != b.Solvable || a.PassesWithoutPortals != b.PassesWithoutPortals)
            {
                differ++;
                // A "+" marks a count that stopped at the cap. The two counts can look equal here,
                // since a difference in solvability or in passing without portals also counts.
                output.WriteLine($"DIFFERENT {Path.GetFileName(a.Level.File)}: first {a.Solutions}{(a.Capped ? "+" : "")}, present {b.Solutions}{(b.Capped ? "+" : "")}");
            }
        }
        output.WriteLine(differ == 0 ? "Verdicts and solution counts: the same on every level." : $"{differ} levels differ.");

        // One worker, one level at a time: what a designer waits for one level.
        output.WriteLine();
        output.WriteLine("| level | placements played | one worker, present |");
        output.WriteLine("|---|---|---|");
        var one = new List<(string file, double seconds, long played)>();
        foreach (var level in levels)
        {
            var clock = Stopwatch.StartNew();
            var r = LevelSolver.Solve(level, new SolverOptions { Workers = 1, SolutionCap = cap });
            one.Add((Path.GetFileName(level.File), clock.Elapsed.TotalSeconds, r.Played));
        }
        foreach (var (file, seconds, played) in one.OrderBy(o => o.seconds)) output.WriteLine($"| {file} | {played} | {seconds:0.00} s |");
        var sorted = one.OrderBy(o => o.seconds).ToArray();
        // Takes one real level instead of averaging two, because that level is solved again below:
        // of 4 levels it is the third fastest.
        var median = sorted[sorted.Length / 2];
        output.WriteLine();
        output.WriteLine($"Median level on one worker, present method: {median.seconds:0.00} s ({median.file}); all levels one after another: {one.Sum(o => o.seconds):0.0} s.");
        var clockClassic = Stopwatch.StartNew();
        // Single throws if two levels share a file name, so names must be unique across the level
        // set.
        var level0 = levels.Single(l => Path.GetFileName(l.File) == median.file);
        var rc = LevelSolver.Solve(level0, new SolverOptions { Workers = 1, SolutionCap = cap, Classic = true });
        output.WriteLine($"The same level on one worker, first method: {clockClassic.Elapsed.TotalSeconds:0.00} s ({rc.Played} played).");

        // What a hint waits for the first time on a level: all its solutions (up to the hint's
        // cap) on the game's own workers, no file kept yet; after that it is read from the file.
        int hintWorkers = Math.Clamp(Environment.ProcessorCount - 1, 1, 4);
        var hint = new List<(string file, double seconds)>();
        foreach (var level in levels)
        {
            var clock = Stopwatch.StartNew();
            LevelSolver.Solve(level, new SolverOptions { Workers = hintWorkers, SolutionCap = Tolvenix.Scenes.Hints.SolutionStore.MaxSolutions });
            hint.Add((Path.GetFileName(level.File), clock.Elapsed.TotalSeconds));
        }
        // Ascending order serves the median by index and, reversed, the list of the four slowest.
        var h = hint.OrderBy(x => x.seconds).ToArray();
        output.WriteLine();
        output.WriteLine($"A level's solutions for its first hint ({hintWorkers} workers, all solutions up to {Tolvenix.Scenes.Hints.SolutionStore.MaxSolutions}): "
            + $"median {h[h.Length / 2].seconds:0.00} s, {h.Count(x => x.seconds <= 1.0)} of {h.Length} levels within 1 s; slowest: "
            + string.Join(", ", h.Reverse().Take(4).Select(x => $"{x.file} {x.seconds:0.00} s")) + $". Load average at the end: {LoadAverage()}");
    }

    private static double Median(List<double> values)
    {
        // Sorts a copy: the caller's lists must stay in round order for the pairing of times.
        var s = values.Order().ToArray();
        // An odd count gives the middle value, an even one the mean of the middle two: 1, 2, 4, 8
        // gives 3. An empty list gives 0.
        return s.Length == 0 ? 0 : s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    /// <summary>
    /// The first field of the file is the average over the last minute. Where the file is missing,
    /// as on systems other than Linux, the read fails with an IOException and "?" is printed, so
    /// the benchmark still runs.
    /// </summary>
    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
        catch (UnauthorizedAccessException) { return "?"; }
    }
}
