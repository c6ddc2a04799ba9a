using Tolvenix.Scenes;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Game.Tests.Scenes;

public class HintPlannerTests
{
    private static GridPoint[] Tiles(string text) => text.Length == 0 ? [] : text.Split(' ').Select(t => new GridPoint(t[0] - '0', t[1] - '0')).ToArray();

    private static string Plan(string standing, int fixedPortals, params (string tiles, float seconds)[] solutions)
    {
        var plan = HintPlanner.Plan(Tiles(standing), solutions.Select(s => new LevelSolution(Tiles(s.tiles), s.seconds)).ToArray(), fixedPortals);
        return plan == null ? "none" : string.Join("; ", plan.Changes);
    }

    public static TheoryData<string, int, string, string, string> Cases() => new()
    {
        // standing, fixed portals, solution A, solution B (slower), the changes expected
        { "", 0, "11 22", "33 44", "put portal 1 on 1,1; put portal 2 on 2,2" },
        // The kept start of the order stays; the wrong second portal moves.
        { "11 55", 0, "11 22", "33 44", "move the portal on 5,5; put portal 2 on 2,2" },
        // With no fixed portal any rotation of a solution is the same cycle: 2,2 first is fine.
        { "22", 0, "11 22", "33 44", "put portal 2 on 1,1" },
        // With a fixed portal the order starts at it: 2,2 first is not the solution's order.
        { "22", 1, "11 22", "33 44", "move the portal on 2,2; put portal 2 on 1,1; put portal 3 on 2,2" },
        // Fewest changes beats the faster solution.
        { "33", 0, "11 22", "33 44", "put portal 2 on 4,4" },
        // A portal standing where a later one of the solution goes is moved onto its own tile last in the order.
        { "22 11", 1, "11 22", "33 44", "move the portal on 2,2; put portal 3 on 2,2" },
        // Every portal wrong: each is moved where the next one is needed, a tile still needed is freed first.
        { "11 22 33", 1, "44 33 11", "55 66 77", "move the portal on 2,2; put portal 2 on 4,4; move the portal on 3,3; put portal 3 on 3,3; move the portal on 1,1; put portal 4 on 1,1" },
        // Already a solution: nothing to change.
        { "33 44", 0, "11 22", "44 33", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Plans_the_fewest_changes_from_the_standing_portals(string standing, int fixedPortals, string a, string b, string expected) =>
        Assert.Equal(expected, Plan(standing, fixedPortals, (a, 5f), (b, 9f)));

    [Fact]
    public void Of_equally_near_solutions_the_fastest_is_shown_and_no_solution_gives_no_plan()
    {
        Assert.Equal("put portal 1 on 3,3; put portal 2 on 4,4", Plan("", 0, ("11 22", 9f), ("33 44", 5f)));
        Assert.Equal("none", Plan("11", 0));
    }
}
