using Tolvenix.Scenes.Levels;

namespace Tolvenix.Scenes;

/// <summary>
/// The "--verify-levels" check: loads every level file, plays each by its stored solution on a
/// headless host through the real cursor, checks that without portals the first ball dies and
/// that the solution, recorded and played again, ends the same.
/// Writes one line per level and last "N levels, N solved".
/// </summary>
public static class LevelVerifier
{
    /// <summary>Exit code of a broken level file, the same as the game's.</summary>
    public const int BrokenLevelFile = 4;

    /// <returns>The process exit code: 0 when every level is solved, 1 otherwise, 4 for a broken file (as the game).</returns>
    public static int Run(TextWriter output, string? folder = null, float timeLimit = LevelPlayer.DefaultTimeLimit)
    {
        LevelLibrary library;
        try { library = LevelLibrary.Load(folder ?? LevelLibrary.DefaultFolder()); }
        catch (LevelFormatException e)
        {
            output.WriteLine(e.Message);
            output.WriteLine("0 levels, 0 solved");
            return BrokenLevelFile;
        }
        int total = 0, solved = 0;
        foreach (var section in library.Sections)
            foreach (var level in section.Levels)
            {
                total++;
                var withSolution = LevelPlayer.PlaySolution(level, timeLimit);
                var without = LevelPlayer.PlayWithoutPortals(level, timeLimit);
                // The solution recorded and played again must end alike: replays depend on it.
                var replay = withSolution.Passed ? Replays.ReplayRunner.CheckSolution(level, timeLimit) : (Same: false, Report: "not checked");
                bool ok = withSolution.Passed && without.BallDied && !without.Passed && replay.Same;
                if (ok) solved++;
                string file = Path.GetFileName(level.File);
                output.WriteLine(ok
                    ? $"ok    {file} \"{level.Name}\": solved in {withSolution.Seconds:0.0} s; without portals the ball dies; its replay ends the same"
                    : $"FAIL  {file} \"{level.Name}\": solution {withSolution}; without portals {without}; {replay.Report}");
            }
        output.WriteLine($"{total} levels, {solved} solved");
        return solved == total ? 0 : 1;
    }
}
