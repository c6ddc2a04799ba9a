/*
 * Runs the level solver for the command line and turns its results into printed lines and an exit
 * code. SolveFile, Hint and SolveAll each load their input first and return
 * LevelVerifier.BrokenLevelFile, with the exception's message printed, before any search starts.
 * SolveFile and SolveAll pass each SolveReport to Write for printing, while Hint hands the
 * solutions found to HintPlanner and prints the plan itself. The class keeps no state: output goes
 * to the caller's writer, and the limits come in with SolverOptions.
 */
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Scenes;

/// <summary>
/// The "--solve FILE" and "--solve-all" commands: runs the solver and writes, per level, whether
/// it is solvable, its smallest solution, the number of solutions (up to the cap) and the search size.
/// </summary>
public static class SolverCommand
{
    /// <returns>0 when the level is solvable and dies without portals, 1 otherwise, 4 for a broken file (as the game).</returns>
    public static int SolveFile(TextWriter output, string file, SolverOptions options)
    {
        LevelDefinition level;
        try { level = LevelFileParser.Load(file); }
        catch (Exception e) when (e is LevelFormatException or IOException or UnauthorizedAccessException)
        {
            output.WriteLine(e.Message);
            return LevelVerifier.BrokenLevelFile;
        }
        var report = LevelSolver.Solve(level, options);
        Write(output, report);
        // Ok is also true for a search that was skipped as too large, so the second test is needed
        // to return 1 for it. SolveAll differs: it counts such a level as skipped and can still
        // return 0.
        return report.Ok && !report.TooLarge ? 0 : 1;
    }

    /// <summary>The "--solve FILE --hint STEPS" command: the hint the game shows with portals standing as <paramref name="standing"/>.</summary>
    /// <returns>0 with a hint (or nothing to change), 1 when the level has no solution, 2 for steps that are not standing portals, 4 for a broken file.</returns>
    public static int Hint(TextWriter output, string file, string standing, SolverOptions options)
    {
        LevelDefinition level;
        try { level = LevelFileParser.Load(file); }
        catch (Exception e) when (e is LevelFormatException or IOException or UnauthorizedAccessException)
        {
            output.WriteLine(e.Message);
            return LevelVerifier.BrokenLevelFile;
        }
        List<GridPoint> tiles;
        // Parsed after the level is loaded, so a broken file gives its own code even when the
        // steps are wrong too. Blank steps are dropped, so blank text means no portals are
        // standing.
        try { tiles = PlacementText.Parse(standing); }
        catch (FormatException e)
        {
            output.WriteLine("--hint: " + e.Message);
            return 2;
        }
        // The palette counts fixed portals along with the player's, so they are subtracted to get
        // what the player may put down: 5 palette entries and 2 fixed cells leave 3.
        int fixedPortals = 0;
        foreach (var cell in level.Cells) if (cell.Element == CourseElement.FixedPortal) fixedPortals++;
        foreach (var t in tiles)
            if (level[t].Element != CourseElement.Tile)
            {
                output.WriteLine($"--hint: {t} is not a floor tile of {Path.GetFileName(level.File)}");
                return 2;
            }
        // A tile named twice makes the distinct count smaller than the list. Fewer portals than
        // the player has is accepted, since a hint may be asked for halfway.
        if (tiles.Distinct().Count() != tiles.Count || tiles.Count > level.Palette.Count - fixedPortals)
        {
            output.WriteLine($"--hint: \"{standing}\" is not a set of standing portals (one portal a tile, at most {level.Palette.Count - fixedPortals})");
            return 2;
        }
        // Replaces the caller's cap with the one the store uses, because the plan is chosen only
        // among solutions found; the other options stay as given.
        var report = LevelSolver.Solve(level, options with { SolutionCap = Hints.SolutionStore.MaxSolutions });
        var plan = HintPlanner.Plan(tiles, report.Found, fixedPortals);
        string name = $"{Path.GetFileName(level.File)} \"{level.Name}\"";
        if (plan == null)
        {
            output.WriteLine($"no hint {name}: the level has no solution");
            return 1;
        }
        string from = tiles.Count == 0 ? "no portals" : string.Join("; ", tiles.Select(t => "place " + t));
        // Must come before the lines below, which read Changes[0] and would throw on an empty
        // list.
        if (plan.Changes.Count == 0)
        {
            output.WriteLine($"hint     {name} from {from}: nothing to change, the portals solve the level");
            return 0;
        }
        output.WriteLine($"hint     {name} from {from}: {plan.Changes[0]}");
        for (int i = 1; i < plan.Changes.Count; i++) output.WriteLine($"         then: {plan.Changes[i]}");
        output.WriteLine($"         to the solution {plan.Solution.Text} (exit reached {plan.Solution.Seconds:0.0} s after the ball starts), "
            + $"{plan.Changes.Count} change{(plan.Changes.Count == 1 ? "" : "s")}, the fewest of {report.Found.Count} solution{(report.Found.Count == 1 ? "" : "s")}");
        return 0;
    }

    /// <summary>Solves every level of the folder; levels whose search exceeds the limit are listed as skipped.</summary>
    /// <returns>0 when no level failed, 1 otherwise, 4 for a broken file (as the game).</returns>
    public static int SolveAll(TextWriter output, SolverOptions options, string? folder = null)
    {
        LevelLibrary library;
        try { library = LevelLibrary.Load(folder ?? LevelLibrary.DefaultFolder()); }
        catch (LevelFormatException e)
        {
            output.WriteLine(e.Message);
            return LevelVerifier.BrokenLevelFile;
        }
        int total = 0, solved = 0, skipped = 0, failed = 0;
        long played = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        foreach (var report in LevelSolver.SolveAll(library.AllLevels.ToArray(), options))
        {
            total++;
            Write(output, report);
            played += report.Played;
            // Ok is tested first, so a too-large level that passes without portals counts as
            // failed, not skipped. Each report lands in exactly one of the three counts.
            if (!report.Ok) failed++;
            else if (report.TooLarge) skipped++;
            else solved++;
        }
        // Wall-clock time, unlike the added-up worker time in each report. With 4 busy workers
        // playing 400 placements in 10 s, the summary says 40.0 per second where a report's own
        // rate would be 10.0.
        double seconds = clock.Elapsed.TotalSeconds;
        string limit = options.MaxSearch == long.MaxValue ? "no search limit" : $"search above {options.MaxSearch}";
        output.WriteLine($"{total} levels: {solved} solvable, {skipped} skipped ({limit}), {failed} failed; "
            + $"{played} placements played in {seconds:0.0} s ({(seconds > 0 ? played / seconds : 0):0.0} per second, {options.Workers} workers)");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Prints two lines for an unsolved level, three for a solved one and a fourth when the par
    /// differs, which needs a solution to compare with.
    /// </summary>
    public static void Write(TextWriter output, SolveReport r)
    {
        string file = Path.GetFileName(r.Level.File);
        string head = r.PassesWithoutPortals || r.ParMismatch ? "FAIL     " : r.TooLarge ? "skipped  " : r.Solvable ? "solvable " : "FAIL     ";
        // TooLarge is tested before Solvable: a skipped search has played nothing and found 0
        // solutions, which would otherwise read as unsolvable.
        string verdict = r.PassesWithoutPortals ? "the ball passes without any portal"
            : r.TooLarge ? $"search of {r.Reachable} placements is above the limit"
            : !r.Solvable ? "unsolvable"
            : (r.Capped ? "at least " : "") + $"{r.Solutions} solution{(r.Solutions == 1 ? "" : "s")}; smallest: {r.SmallestText} (exit reached {r.SmallestSeconds:0.0} s after the ball starts)";
        output.WriteLine($"{head}{file} \"{r.Level.Name}\": {verdict}");
        if (r.Solvable)
        {
            // When the cap ended the search, placements left unplayed may solve too, so the share
            // is a lower bound. For example, 3 solutions of 200 reachable placements give 1.5%.
            string share = (r.Capped ? "at least " : "") + $"{r.SolvedShare * 100:0.0}%";
            output.WriteLine($"         par {r.Par}; difficulty: {share} of {r.Reachable} reachable placements solve, "
                + $"{(r.FirstIsExact ? "" : "at most ")}{r.PlayedBeforeFirst} played before the first solution in plain order");
        }
        if (r.ParMismatch)
            output.WriteLine($"FAIL     {file} \"{r.Level.Name}\": the file gives par {r.Level.Par}, the solver finds {r.Par}");
        output.WriteLine($"         search: {r.Tiles} tiles, {r.Portals} portal{(r.Portals == 1 ? "" : "s")} to place: {r.Placements} placements, "
            + $"{r.WithoutSymmetricOrders} without symmetric orders, {r.Reachable} with a reachable first carrying; "
            + $"{r.Played} played{(r.RuledOut > 0 ? $", {r.RuledOut} ruled out by a failed play" : "")}{(r.Looped > 0 ? $", {r.Looped} cut at a loop" : "")}{(r.Doomed > 0 ? $", {r.Doomed} cut with the ball doomed" : "")} "
            + $"in {r.Elapsed.TotalSeconds:0.00} worker-seconds ({r.PlacementsPerSecond:0.0} per second)");
    }
}
