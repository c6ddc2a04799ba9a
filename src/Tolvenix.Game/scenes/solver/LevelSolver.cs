using System.Diagnostics;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Scenes;

/// <summary>
/// Searches the placements of a level's movable portals over its floor tiles and plays each on a
/// headless host through the real cursor, on several worker threads at once.
/// </summary>
/// <remarks>
/// Pruning: with no fixed portal the carrying cycle has no start, so of the orders that rotate
/// into each other only the one that begins with the lowest tile is played; a placement with no
/// portal on a cell the ball crosses without portals never carries it, so it dies as it does with
/// none and is not played; and every play ends as soon as a ball dies or the level is passed.
/// </remarks>
public static class LevelSolver
{
    public static SolveReport Solve(LevelDefinition level, SolverOptions? options = null)
    {
        options ??= new SolverOptions();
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

        long orders = fixedPortals == 0 ? Factorial(k - 1) : Factorial(k);
        long placements = Binomial(n, k) * Factorial(k);
        long withoutSymmetric = Binomial(n, k) * orders;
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
        int next = -1, solutions = 0;
        long played = 0;
        void Work()
        {
            var placement = new GridPoint[k];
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

    /// <summary>The level's floor tiles in reading order.</summary>
    public static List<GridPoint> Tiles(LevelDefinition level)
    {
        var list = new List<GridPoint>();
        for (int r = 0; r < level.Height; r++)
            for (int c = 0; c < level.Width; c++)
                if (level[c, r].Element == CourseElement.Tile) list.Add(new GridPoint(c, r));
        return list;
    }

    private static int CountFixed(LevelDefinition level)
    {
        int count = 0;
        foreach (var cell in level.Cells) if (cell.Element == CourseElement.FixedPortal) count++;
        return count;
    }

    /// <summary>
    /// Orders of tile indices to play: each k-subset with a tile on the ball's path, in every
    /// order, or with <paramref name="cyclic"/> only the orders that start with the subset's lowest tile.
    /// </summary>
    public static List<int[]> Candidates(int n, int k, bool cyclic, IReadOnlyList<bool> onPath)
    {
        var result = new List<int[]>();
        if (k <= 0 || k > n) return result;
        var subset = new int[k];
        void Choose(int from, int depth, bool reached)
        {
            if (depth == k)
            {
                if (reached) Orders(subset, cyclic, result);
                return;
            }
            for (int i = from; i <= n - (k - depth); i++)
            {
                subset[depth] = i;
                Choose(i + 1, depth + 1, reached || onPath[i]);
            }
        }
        Choose(0, 0, false);
        return result;
    }

    private static void Orders(int[] subset, bool cyclic, List<int[]> into)
    {
        var order = (int[])subset.Clone();
        int fixedHead = cyclic ? 1 : 0;
        void Permute(int at)
        {
            if (at >= order.Length) { into.Add((int[])order.Clone()); return; }
            for (int i = at; i < order.Length; i++)
            {
                (order[at], order[i]) = (order[i], order[at]);
                Permute(at + 1);
                (order[at], order[i]) = (order[i], order[at]);
            }
        }
        Permute(fixedHead);
    }

    private static long Factorial(int n)
    {
        long f = 1;
        for (int i = 2; i <= n; i++) f *= i;
        return f;
    }

    private static long Binomial(int n, int k)
    {
        if (k < 0 || k > n) return 0;
        long b = 1;
        for (int i = 1; i <= k; i++) b = b * (n - k + i) / i;
        return b;
    }
}
