/*
 * Solves one level by brute force. A run without portals first records the tiles the ball crosses,
 * which limits the placements worth trying and gives the counts for the report. If the search is
 * small enough, worker threads draw candidates from one shared counter and play them, gathering
 * solutions in a locked list. The list is read only after every worker has been joined.
 */
using System.Diagnostics;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Scenes;

public static partial class LevelSolver
{
    /// <summary>
    /// The first method, kept to measure against: one level at a time, every placement on a new
    /// host with its store on disk, in plain order, each play to its outcome or the time limit.
    /// </summary>
    internal static SolveReport SolveClassic(LevelDefinition level, SolverOptions options)
    {
        var clock = Stopwatch.StartNew();
        var tiles = Tiles(level);
        int fixedPortals = CountFixed(level);
        int k = level.Palette.Count - fixedPortals;
        int n = tiles.Count;

        var path = new HashSet<GridPoint>();
        var bare = LevelPlayer.TraceWithoutPortals(level, path, k, options.TimeLimit);
        var onPath = new bool[n];
        int m = 0;
        for (int i = 0; i < n; i++) if (path.Contains(tiles[i])) { onPath[i] = true; m++; }

        // Without fixed portals the cycle has no start, so rotations count once: k = 3 gives 2
        // orders instead of 6.
        long orders = fixedPortals == 0 ? Factorial(k - 1) : Factorial(k);
        long placements = Binomial(n, k) * Factorial(k);
        long withoutSymmetric = Binomial(n, k) * orders;
        // Subtracts the tile sets that miss the bare path, since such portals would never meet the
        // ball. With n = 5, m = 2, k = 2 that leaves 10 - 3 = 7 sets, times the orders.
        long reachable = (Binomial(n, k) - Binomial(n - m, k)) * orders;
        var report = new SolveReport
        {
            Level = level,
            Tiles = n,
            Portals = k,
            Placements = placements,
            WithoutSymmetricOrders = withoutSymmetric,
            Reachable = reachable,
            PassesWithoutPortals = bare.Passed,
        };
        if (reachable > options.MaxSearch || k > n)
            return report with { TooLarge = reachable > options.MaxSearch, Elapsed = clock.Elapsed };

        var candidates = Candidates(n, k, fixedPortals == 0, onPath);
        var found = new List<(int index, float seconds)>();
        // Starts at -1 because Interlocked.Increment returns the new value, making the first index
        // 0.
        int next = -1, solutions = 0;
        long played = 0;
        void Work()
        {
            var placement = new GridPoint[k];
            // The cap is checked before a candidate is taken, so plays already under way can still
            // add solutions: a cap of 1 with 4 workers may find 4. The report therefore clamps its
            // count.
            while (Volatile.Read(ref solutions) < options.SolutionCap)
            {
                int i = Interlocked.Increment(ref next);
                if (i >= candidates.Count) return;
                var order = candidates[i];
                for (int j = 0; j < k; j++) placement[j] = tiles[order[j]];
                var result = LevelPlayer.PlayPlacement(level, placement, options.TimeLimit);
                Interlocked.Increment(ref played);
                if (!result.Passed) continue;
                Interlocked.Increment(ref solutions);
                lock (found) found.Add((i, result.Seconds));
            }
        }
        // The inner Max keeps the upper bound at 1 or more; Math.Clamp would throw on an empty
        // candidate list otherwise.
        var threads = new Thread[Math.Clamp(options.Workers, 1, Math.Max(1, candidates.Count))];
        for (int t = 0; t < threads.Length; t++)
        {
            // Each worker makes, plays and disposes one runtime at a time, current on that thread only.
            threads[t] = new Thread(Work) { IsBackground = true, Name = "solver " + t };
            threads[t].Start();
        }
        foreach (var t in threads) t.Join();

        IReadOnlyList<GridPoint>? smallest = null;
        float smallestSeconds = 0;
        long? first = null;
        if (found.Count > 0)
        {
            // Equal times go to the lower index, so the order in which threads added them does not
            // matter.
            var best = found.OrderBy(f => f.seconds).ThenBy(f => f.index).First();
            smallest = candidates[best.index].Select(j => tiles[j]).ToArray();
            smallestSeconds = best.seconds;
            // Candidates are handed out in their plain order, so every one before the lowest solution was played.
            first = found.Min(f => f.index);
        }
        return report with
        {
            Played = played,
            Solutions = Math.Min(found.Count, options.SolutionCap),
            Capped = found.Count >= options.SolutionCap,
            Smallest = smallest,
            SmallestSeconds = smallestSeconds,
            PlayedBeforeFirst = first,
            Elapsed = clock.Elapsed,
        };
    }
}
