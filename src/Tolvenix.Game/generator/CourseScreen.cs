using Tolvenix.Scenes.Levels;

namespace Tolvenix.Scenes.Generator;

/// <summary>What the path model says of a sketched course, before the engine plays any of it.</summary>
/// <param name="Passing">Placements the model's ball takes to the exit.</param>
/// <param name="Reachable">Placements the solver would search: a portal on a cell the bare ball crosses, one order per carrying cycle.</param>
/// <param name="ModelSees">Whether the course holds only what the model follows (no waypoints, no stones).</param>
/// <param name="PassesBare">Whether the ball gets home with no portal down (such a course is no puzzle).</param>
public readonly record struct CourseEstimate(int Passing, int Reachable, bool ModelSees, bool PassesBare);

/// <summary>
/// A cheap look at a sketched course with the solver's path model, so that courses plainly
/// outside a day's demands are drawn again without a single engine play. It only turns courses
/// away; every course kept is proved by the engine all the same.
/// </summary>
public static class CourseScreen
{
    public static CourseEstimate Estimate(LevelDefinition level)
    {
        var tiles = LevelSolver.Tiles(level);
        int fixedPortals = 0;
        bool modelSees = level.StoneSpawners.Count == 0;
        foreach (var cell in level.Cells)
        {
            if (cell.Element == CourseElement.FixedPortal) fixedPortals++;
            if (cell.Element == CourseElement.Waypoint) modelSees = false;
        }
        int k = level.Palette.Count - fixedPortals;
        var path = BarePath(level, out bool home);
        var onPath = new bool[tiles.Count];
        for (int i = 0; i < tiles.Count; i++) onPath[i] = path.Contains(tiles[i]);
        var candidates = LevelSolver.Candidates(tiles.Count, k, fixedPortals == 0, onPath);
        int passing = 0;
        var placement = new GridPoint[k];
        foreach (var order in candidates)
        {
            for (int j = 0; j < k; j++) placement[j] = tiles[order[j]];
            if (PathModel.Passes(level, placement)) passing++;
        }
        return new CourseEstimate(passing, candidates.Count, modelSees, home || PathModel.Passes(level, Array.Empty<GridPoint>()));
    }

    /// <summary>
    /// The cells a ball crosses with no portal down: from the tube to the left, turned by arrows,
    /// pulled across by a waypoint beside its way, through gates its switches opened and under
    /// beams inside a field, until it meets anything else than floor; <paramref name="home"/>:
    /// whether what it met is the exit, or a lift to it.
    /// </summary>
    public static HashSet<GridPoint> BarePath(LevelDefinition level, out bool home)
    {
        home = false;
        var cells = new HashSet<GridPoint>();
        var start = level.Find(CourseElement.RespawnTube);
        var at = new GridPoint(start.Column - 1, start.Row);
        var heading = GridDirection.Left;
        var open = new HashSet<char>();
        for (int steps = 0; steps < 2 * level.Width * level.Height; steps++)
        {
            var cell = level[at];
            bool goesOn = cell.Element switch
            {
                CourseElement.Floor or CourseElement.Tile or CourseElement.Waypoint or CourseElement.FloorButton
                    or CourseElement.Switch or CourseElement.ScalingTrigger or CourseElement.FixedPortal => true,
                CourseElement.Gate => open.Contains(cell.Symbol),
                CourseElement.LowBeam => IsField(level, at),
                _ => false,
            };
            if (!goesOn)
            {
                home = cell.Element == CourseElement.ExitTube
                    || (cell.Element == CourseElement.MovingTrigger && level.MovingTriggers.TryGetValue(cell.Symbol, out var lift) && level[lift.Target].Element == CourseElement.ExitTube);
                break;
            }
            if (!cells.Add(at)) break;
            if (cell.Element == CourseElement.FloorButton) heading = cell.Direction;
            if (cell.Element == CourseElement.Switch && level.Switches.TryGetValue(cell.Symbol, out var sw))
                foreach (var g in sw.Gates) open.Add(g);
            var (dc, dr) = heading.ToStep();
            // A waypoint beside the way pulls the ball onto its own row or column as it passes.
            if (dr == 0)
            {
                if (level[at.Column, at.Row - 1].Element == CourseElement.Waypoint) at = new GridPoint(at.Column, at.Row - 1);
                else if (level[at.Column, at.Row + 1].Element == CourseElement.Waypoint) at = new GridPoint(at.Column, at.Row + 1);
            }
            else if (level[at.Column - 1, at.Row].Element == CourseElement.Waypoint) at = new GridPoint(at.Column - 1, at.Row);
            else if (level[at.Column + 1, at.Row].Element == CourseElement.Waypoint) at = new GridPoint(at.Column + 1, at.Row);
            cells.Add(at);
            at = new GridPoint(at.Column + dc, at.Row + dr);
        }
        return cells;
    }

    private static bool IsField(LevelDefinition level, GridPoint at)
    {
        foreach (var (dc, dr) in new[] { (-1, 0), (1, 0), (0, -1), (0, 1) })
            if (level[at.Column + dc, at.Row + dr].Element == CourseElement.ScalingTrigger) return true;
        return false;
    }
}
