/*
 * Checks the level solver on tiny hand-made levels whose answers can be counted by hand. The tests
 * work from the inside out: first the list of portal orders worth trying, then a whole solve on
 * one and on four workers, then the command that judges a file by its exit code and printed line.
 * Levels are built as text and go through the real parser, so a change of the file format shows
 * here too.
 */
using Tolvenix.Scenes;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Game.Tests.Scenes;

public class LevelSolverTests
{
    private static LevelDefinition Level(string palette, string solution, params string[] grid) => LevelFileParser.Parse(
        "id: 0f8fad5b-d9cb-469f-a165-70867728950e\nname: Solver Sample\npalette: " + palette + "\nsolution: " + solution + "\ngrid:\n" + string.Join("\n", grid), "sample.level");

    [Fact]
    public void Candidates_drop_rotations_of_a_cycle_and_sets_with_no_tile_on_the_path()
    {
        var all = new[] { true, true, true, true };
        // Ordered picks of 3 from 4 tiles: 4 × 3 × 2 = 24. In a cycle the 3 rotations of an order
        // are the same, which leaves 24 / 3 = 8.
        Assert.Equal(24, LevelSolver.Candidates(4, 3, cyclic: false, all).Count);
        var cyclic = LevelSolver.Candidates(4, 3, cyclic: true, all);
        Assert.Equal(8, cyclic.Count);
        // No two kept orders make the same carrying cycle.
        static string Cycle(int[] o) => string.Join(">", Enumerable.Range(0, o.Length).Select(i => o[i] + "" + o[(i + 1) % o.Length]).OrderBy(s => s));
        Assert.Equal(cyclic.Count, cyclic.Select(Cycle).Distinct().Count());

        // Only tile 0 lies on the ball's path: every kept set holds it.
        var onlyFirst = LevelSolver.Candidates(4, 3, cyclic: true, new[] { true, false, false, false });
        // Three of the 4 sets of three hold tile 0, and each set has 2 distinct cycles: 3 × 2 = 6.
        Assert.Equal(6, onlyFirst.Count);
        Assert.All(onlyFirst, o => Assert.Contains(0, o));
    }

    [Fact]
    public void Solves_a_gap_level_the_same_on_one_thread_and_on_four()
    {
        var level = Level("blue orange", "place 8,1; place 3,1",
            " %         %",
            " E.##  ##.S",
            " %         %");
        var one = LevelSolver.Solve(level, new SolverOptions { Workers = 1 });
        var four = LevelSolver.Solve(level, new SolverOptions { Workers = 4 });

        Assert.True(one.Solvable);
        Assert.False(one.PassesWithoutPortals);
        // A portal on either right tile, the other on either left tile.
        Assert.Equal(4, one.Solutions);
        // Two portals on 4 tiles give 4 × 3 = 12 ordered placements; swapping the two changes
        // nothing, so 6 are left.
        Assert.Equal((4, 2, 12, 6), (one.Tiles, one.Portals, one.Placements, one.WithoutSymmetricOrders));
        Assert.True(one.Reachable < one.WithoutSymmetricOrders, "sets with no tile under the ball are not played");
        Assert.Equal((one.Solutions, one.SmallestText), (four.Solutions, four.SmallestText));
        Assert.Equal(one.Solutions, one.SolutionSeconds.Count);
        Assert.True(LevelPlayer.PlayPlacement(level, one.Smallest!).Passed, "the smallest solution passes when played again");
    }

    [Theory]
    [InlineData(" E.x#  .##.S", "", 1, "FAIL     sample.level \"Solver Sample\": unsolvable")]
    [InlineData(" E.##..##.S", "", 1, "the ball passes without any portal")]
    [InlineData(" E.##  ##.S", "par: 3\n", 1, "the file gives par 3, the solver finds 2")]
    [InlineData(" E.##  ##.S", "par: 2\n", 0, "par 2; difficulty: 80.0% of 5 reachable placements solve, 0 played before the first solution")]
    public void A_level_that_is_unsolvable_needs_no_portal_or_gives_another_par_fails(string row, string par, int exitCode, string line)
    {
        // Each case gets its own folder, while the file name stays fixed because the expected FAIL
        // line contains it.
        var file = Path.Combine(Path.GetTempPath(), "solver-" + Guid.NewGuid().ToString("N"), "sample.level");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        try
        {
            // The par text brings its own newline, so an empty one leaves the line out altogether.
            File.WriteAllText(file, "id: 0f8fad5b-d9cb-469f-a165-70867728950e\nname: Solver Sample\npalette: blue orange\n" + par + "solution: place 4,0; place 8,0\ngrid:\n" + row + "\n");
            var output = new StringWriter();
            Assert.Equal(exitCode, SolverCommand.SolveFile(output, file, new SolverOptions { Workers = 2 }));
            Assert.Contains(line, output.ToString());
        }
        finally { Directory.Delete(Path.GetDirectoryName(file)!, true); }
    }
}
