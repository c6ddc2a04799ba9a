using Tolvenix.Scenes.Levels;

namespace Tolvenix.Scenes;

/// <summary>
/// A cheap guess of where a ball goes over the grid for a placement: cell by cell from the
/// respawn tube, turned by arrows, carried by portals (out one cell ahead of the next portal),
/// opening gates at switches, lifted by lifts, shrunk under beams; stones and timing are left
/// out. It only orders the solver's candidates; the engine's play decides every verdict.
/// </summary>
public static class PathModel
{
    /// <summary>
    /// Where a solution reads best for a player: of the orders that make the same cycle (a level
    /// with no fixed portal), the one whose first portal is the one the model's ball rolls into first.
    /// </summary>
    public static IReadOnlyList<GridPoint> StartAtFirstMet(LevelDefinition level, IReadOnlyList<GridPoint> placement)
    {
        var start = level.Find(CourseElement.RespawnTube);
        var at = new GridPoint(start.Column - 1, start.Row);
        var heading = GridDirection.Left;
        for (int steps = 0; steps < level.Width * level.Height; steps++)
        {
            var cell = level[at];
            int first = -1;
            for (int i = 0; i < placement.Count; i++) if (placement[i] == at) first = i;
            if (first >= 0) return placement.Skip(first).Concat(placement.Take(first)).ToArray();
            if (cell.Element == CourseElement.FloorButton) heading = cell.Direction;
            else if (!cell.HasFloor || cell.Element is CourseElement.Obstacle or CourseElement.DeathZone or CourseElement.ExitTube) break;
            var (dc, dr) = heading.ToStep();
            at = new GridPoint(at.Column + dc, at.Row + dr);
        }
        return placement;
    }

    /// <summary>Whether the model's ball reaches the exit with portals on <paramref name="placement"/> (in order, after the fixed ones).</summary>
    public static bool Passes(LevelDefinition level, IReadOnlyList<GridPoint> placement)
    {
        var cycle = new List<GridPoint>();
        var fixedPortals = new List<(int colour, GridPoint at)>();
        for (int r = 0; r < level.Height; r++)
            for (int c = 0; c < level.Width; c++)
                if (level[c, r].Element == CourseElement.FixedPortal) fixedPortals.Add((level[c, r].PaletteIndex, new GridPoint(c, r)));
        fixedPortals.Sort((a, b) => a.colour.CompareTo(b.colour));
        foreach (var f in fixedPortals) cycle.Add(f.at);
        cycle.AddRange(placement);

        var start = level.Find(CourseElement.RespawnTube);
        var at = new GridPoint(start.Column - 1, start.Row);
        var heading = GridDirection.Left;
        var open = new HashSet<char>();
        var seen = new HashSet<(GridPoint, GridDirection, int)>();
        bool shrunk = false;
        for (int steps = 0; steps < 4 * level.Width * level.Height + 16; steps++)
        {
            if (!seen.Add((at, heading, open.Count))) return false;
            var cell = level[at];
            switch (cell.Element)
            {
                case CourseElement.ExitTube: return true;
                case CourseElement.Void or CourseElement.Wall or CourseElement.Obstacle or CourseElement.DeathZone
                    or CourseElement.StoneSpawner or CourseElement.Decoration:
                    return false;
                case CourseElement.Gate when !open.Contains(cell.Symbol): return false;
                case CourseElement.LowBeam when !shrunk: return false;
                case CourseElement.FloorButton: heading = cell.Direction; break;
                case CourseElement.Switch:
                    if (level.Switches.TryGetValue(cell.Symbol, out var sw)) foreach (var g in sw.Gates) open.Add(g);
                    break;
                case CourseElement.MovingTrigger:
                    return level.MovingTriggers.TryGetValue(cell.Symbol, out var lift) && level[lift.Target].Element == CourseElement.ExitTube;
            }
            shrunk = cell.Element is CourseElement.ScalingTrigger or CourseElement.LowBeam;
            int portal = cycle.IndexOf(at);
            if (portal >= 0 && cycle.Count > 1)
            {
                var next = cycle[(portal + 1) % cycle.Count];
                var (dc, dr) = heading.ToStep();
                at = new GridPoint(next.Column + dc, next.Row + dr);
                continue;
            }
            var (sc, sr) = heading.ToStep();
            at = new GridPoint(at.Column + sc, at.Row + sr);
        }
        return false;
    }
}
