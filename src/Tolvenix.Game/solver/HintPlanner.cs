using Tolvenix.Scenes.Levels;

namespace Tolvenix.Scenes;

/// <summary>One solution of a level: its portals' tiles in put-down order (after the fixed ones) and when the ball reached the exit.</summary>
public sealed record LevelSolution(IReadOnlyList<GridPoint> Tiles, float Seconds)
{
    public string Text => string.Join("; ", Tiles.Select(p => "place " + p));
}

public enum HintChangeKind
{
    /// <summary>Take the portal standing on the tile away (to put it down where the next change says).</summary>
    Lift,
    /// <summary>Put a portal down on the tile; it takes the given number in the order.</summary>
    PutDown,
}

/// <summary>One change to the standing portals. <see cref="OrderNumber"/> counts from 1, fixed portals first.</summary>
public readonly record struct HintChange(HintChangeKind Kind, GridPoint Tile, int OrderNumber)
{
    public override string ToString() => Kind == HintChangeKind.Lift
        ? $"move the portal on {Tile}"
        : $"put portal {OrderNumber} on {Tile}";
}

/// <summary>The changes that turn the standing portals into <see cref="Solution"/>, first change first.</summary>
public sealed record HintPlan(IReadOnlyList<HintChange> Changes, LevelSolution Solution);

/// <summary>
/// Finds, of a level's solutions, the one the standing portals are fewest changes from. A put-down
/// joins the end of the order and a lifted portal leaves it, so the portals that can stay are the
/// longest start of the solution found in the standing order; the others are moved, and the rest
/// of the solution is put down in turn.
/// </summary>
public static class HintPlanner
{
    /// <param name="standing">The player's standing portals in their order (fixed ones left out).</param>
    /// <param name="solutions">Every solution of the level.</param>
    /// <param name="fixedPortals">Fixed portals of the level; with none, the cycle has no start and every rotation of a solution is the same solution.</param>
    /// <returns>None when the level has no solution.</returns>
    public static HintPlan? Plan(IReadOnlyList<GridPoint> standing, IReadOnlyList<LevelSolution> solutions, int fixedPortals)
    {
        HintPlan? best = null;
        int bestCost = int.MaxValue;
        float bestSeconds = float.MaxValue;
        foreach (var solution in solutions)
        {
            int k = solution.Tiles.Count;
            for (int r = 0; r < (fixedPortals == 0 ? k : 1); r++)
            {
                var target = new GridPoint[k];
                for (int i = 0; i < k; i++) target[i] = solution.Tiles[(i + r) % k];
                var kept = new bool[standing.Count];
                int j = 0;
                for (int i = 0; i < standing.Count && j < k; i++)
                    if (standing[i] == target[j]) { kept[i] = true; j++; }
                int cost = standing.Count - j + (k - j);
                if (cost > bestCost || (cost == bestCost && solution.Seconds >= bestSeconds)) continue;
                bestCost = cost;
                bestSeconds = solution.Seconds;
                best = new HintPlan(Changes(standing, kept, target, j, fixedPortals), solution with { Tiles = target });
            }
        }
        return best;
    }

    private static List<HintChange> Changes(IReadOnlyList<GridPoint> standing, bool[] kept, GridPoint[] target, int keptCount, int fixedPortals)
    {
        var changes = new List<HintChange>();
        var toMove = new List<GridPoint>();
        for (int i = 0; i < standing.Count; i++) if (!kept[i]) toMove.Add(standing[i]);
        // Each portal that cannot stay is picked up and put down where the solution needs its next
        // portal: first one standing on that very tile, else one whose tile nothing needs later.
        for (int put = keptCount; put < target.Length; put++)
        {
            if (toMove.Count > 0)
            {
                int pick = toMove.IndexOf(target[put]);
                if (pick < 0) pick = toMove.FindIndex(t => Array.IndexOf(target, t, put + 1) < 0);
                if (pick < 0) pick = 0;
                changes.Add(new HintChange(HintChangeKind.Lift, toMove[pick], 0));
                toMove.RemoveAt(pick);
            }
            changes.Add(new HintChange(HintChangeKind.PutDown, target[put], fixedPortals + put + 1));
        }
        return changes;
    }
}
