using Tolvenix.Scenes;

namespace Tolvenix.Game.Tests.Scenes;

/// <summary>
/// Every shipped level's verdict as the solver finds it, every solution counted: the table holds
/// what the levels give today, so a change of the solver that changes a count fails here, and a
/// level changed on purpose gets its row changed with it.
/// </summary>
public class ShippedLevelSolutionsTests
{
    /// <summary>File, number of solutions (0: unsolvable), par.</summary>
    private static readonly (string File, int Solutions, int Par)[] Table =
    [
        ("00-tutorial.level", 4, 2),
        ("01-change-lanes.level", 2, 2),
        ("02-walls-ahead.level", 2, 2),
        ("03-acid-bath.level", 2, 2),
        ("04-three-rows.level", 2, 2),
        ("05-arrow.level", 15, 2),
        ("06-zigzag.level", 2, 2),
        ("07-magnet.level", 2, 2),
        ("08-fixed-star.level", 1, 1),
        ("09-pull-and-turn.level", 2, 2),
        ("10-loop-back.level", 64, 3),
        ("11-fixed-trio.level", 2, 2),
        ("12-rockfall.level", 2, 2),
        ("13-stone-loop.level", 3, 3),
        ("14-low-bridge.level", 1, 2),
        ("15-squeeze-loop.level", 3, 3),
        ("16-grand-tour.level", 1, 2),
        ("17-stepping-stones.level", 2, 2),
        ("18-crossroads.level", 2, 2),
        ("19-magnet-lane.level", 1, 2),
        ("20-fixed-turn.level", 1, 1),
        ("21-relay.level", 1, 3),
        ("22-open-sesame.level", 6, 2),
        ("23-gate-crasher.level", 2, 3),
        ("24-lift-key.level", 1, 2),
        ("25-going-up.level", 12, 2),
        ("26-trap-lift.level", 1, 2),
        ("27-two-gates.level", 1, 2),
        ("28-bounce-key.level", 1, 3),
        ("29-stone-gate.level", 1, 2),
        ("30-low-lift.level", 1, 2),
        ("31-rolling-lift.level", 2, 3),
        ("32-lift-loop.level", 1, 3),
        ("33-four-corners.level", 14, 4),
        ("34-fixed-four.level", 1, 3),
        ("35-four-stones.level", 2, 4),
        ("36-squeeze-four.level", 1, 4),
        ("37-gatehouse.level", 2, 4),
        ("38-grand-finale.level", 1, 3),
        ("39-acid-arrows.level", 1, 2),
        ("40-last-light.level", 2, 3),
        ("41-fixed-course.level", 1, 1),
        ("42-stone-squeeze.level", 3, 3),
        ("43-lift-or-trap.level", 1, 2),
        ("44-gate-lift.level", 1, 2),
        ("45-gated-loop.level", 3, 3),
        ("46-squeeze-gate.level", 3, 3),
        ("47-four-rows.level", 2, 2),
        ("48-fixed-gate.level", 1, 3),
        ("49-lift-relay.level", 1, 3),
        ("50-double-bounce.level", 2, 3),
        ("51-waypoint-loop.level", 1, 3),
        ("52-grand-loop.level", 2, 3),
        ("53-last-gate.level", 1, 3),
        ("54-gate-keeper.level", 2, 4),
        ("55-lift-tour.level", 1, 2),
        ("56-high-lift.level", 1, 3),
        ("57-stone-gatehouse.level", 1, 4),
        ("58-gate-tower.level", 1, 2),
        ("59-pulled-under.level", 1, 2),
    ];

    [Fact]
    public void Every_shipped_level_has_the_solutions_and_par_of_the_table()
    {
        var library = Tolvenix.Scenes.Levels.LevelLibrary.Load(ShippedLevelsTests.ShippedLevelsFolder());
        var options = new SolverOptions { SolutionCap = int.MaxValue };
        var found = new List<string>();
        foreach (var level in library.AllLevels)
        {
            var r = LevelSolver.Solve(level, options);
            Assert.False(r.PassesWithoutPortals, $"{r.Level}: the ball passes without portals");
            found.Add($"(\"{Path.GetFileName(level.File)}\", {r.Solutions}, {r.Par ?? 0})");
        }
        found.Sort(StringComparer.Ordinal);
        var expected = Table.Select(t => $"(\"{t.File}\", {t.Solutions}, {t.Par})").Order(StringComparer.Ordinal).ToList();
        // The whole table at once, so a level changed on purpose shows its new row ready to paste.
        Assert.Equal(string.Join("\n", expected), string.Join("\n", found));
    }
}
