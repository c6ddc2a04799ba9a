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
        return report.Ok && !report.TooLarge ? 0 : 1;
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
        foreach (var level in library.AllLevels)
        {
            total++;
            var report = LevelSolver.Solve(level, options);
            Write(output, report);
            played += report.Played;
            if (!report.Ok) failed++;
            else if (report.TooLarge) skipped++;
            else solved++;
        }
        double seconds = clock.Elapsed.TotalSeconds;
        string limit = options.MaxSearch == long.MaxValue ? "no search limit" : $"search above {options.MaxSearch}";
        output.WriteLine($"{total} levels: {solved} solvable, {skipped} skipped ({limit}), {failed} failed; "
            + $"{played} placements played in {seconds:0.0} s ({(seconds > 0 ? played / seconds : 0):0.0} per second, {options.Workers} workers)");
        return failed == 0 ? 0 : 1;
    }

    public static void Write(TextWriter output, SolveReport r)
    {
        string file = Path.GetFileName(r.Level.File);
        string head = r.PassesWithoutPortals || r.ParMismatch ? "FAIL     " : r.TooLarge ? "skipped  " : r.Solvable ? "solvable " : "FAIL     ";
        string verdict = r.PassesWithoutPortals ? "the ball passes without any portal"
            : r.TooLarge ? $"search of {r.Reachable} placements is above the limit"
            : !r.Solvable ? "unsolvable"
            : (r.Capped ? "at least " : "") + $"{r.Solutions} solution{(r.Solutions == 1 ? "" : "s")}; smallest: {r.SmallestText} (exit reached at {r.SmallestSeconds:0.0} s)";
        output.WriteLine($"{head}{file} \"{r.Level.Name}\": {verdict}");
        if (r.Solvable)
        {
            string share = (r.Capped ? "at least " : "") + $"{r.SolvedShare * 100:0.0}%";
            output.WriteLine($"         par {r.Par}; difficulty: {share} of {r.Reachable} reachable placements solve, "
                + $"{r.PlayedBeforeFirst} played before the first solution in plain order");
        }
        if (r.ParMismatch)
            output.WriteLine($"FAIL     {file} \"{r.Level.Name}\": the file gives par {r.Level.Par}, the solver finds {r.Par}");
        output.WriteLine($"         search: {r.Tiles} tiles, {r.Portals} portal{(r.Portals == 1 ? "" : "s")} to place: {r.Placements} placements, "
            + $"{r.WithoutSymmetricOrders} without symmetric orders, {r.Reachable} with a reachable first carrying; "
            + $"{r.Played} played in {r.Elapsed.TotalSeconds:0.0} s ({r.PlacementsPerSecond:0.0} per second)");
    }
}
