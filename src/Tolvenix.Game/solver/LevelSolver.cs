using Tolvenix.Scenes.Levels;

namespace Tolvenix.Scenes;

/// <summary>
/// Searches the placements of a level's movable portals over its floor tiles and plays each on a
/// headless host through the real cursor, on several worker threads at once. Every solution it
/// counts was played to the exit by the engine.
/// </summary>
/// <remarks>
/// Not played: with no fixed portal the carrying cycle has no start, so of the orders that rotate
/// into each other only the one that begins with the lowest tile; a placement with no portal on a
/// cell the ball crosses without portals (it never carries the ball); and a placement a failed play
/// stands for (see <see cref="Search"/>). Plays end as soon as a ball dies, passes, is doomed,
/// falls off the course or comes round to a state it was in (see <see cref="PlacementPlay"/>).
/// </remarks>
public static partial class LevelSolver
{
    public static SolveReport Solve(LevelDefinition level, SolverOptions? options = null) => SolveAll(new[] { level }, options)[0];

    /// <summary>Solves several levels at once: every worker plays placements of any level, so none waits for the slowest level.</summary>
    public static IReadOnlyList<SolveReport> SolveAll(IReadOnlyList<LevelDefinition> levels, SolverOptions? options = null)
    {
        options ??= new SolverOptions();
        if (options.Classic) return levels.Select(l => SolveClassic(l, options)).ToArray();
        return new Search(levels, options).Run();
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
