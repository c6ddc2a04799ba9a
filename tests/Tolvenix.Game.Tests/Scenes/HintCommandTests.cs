/*
 * Runs SolverCommand.Hint on the shipped tutorial level with various standing portals and checks
 * its exit code and printed text. Code 0 goes with a plan or with nothing to change, and 2 with
 * input that is refused.
 */
using Tolvenix.Scenes;

namespace Tolvenix.Game.Tests.Scenes;

public class HintCommandTests
{
    /// <summary>
    /// The expected coordinates are those of this level's grid, so moving its floor tiles changes
    /// the rows below.
    /// </summary>
    private static readonly string Tutorial = Path.Combine(ShippedLevelsTests.ShippedLevelsFolder(), "00-tutorial.level");

    [Theory]
    // From two portals on the exit's side: one moves to the right side.
    [InlineData("place 3,1; place 4,1", 0, "from place 3,1; place 4,1: move the portal on 4,1\n         then: put portal 2 on 8,1\n")]
    [InlineData("place 3,1", 0, "from place 3,1: put portal 2 on 8,1\n")]
    // From none, the solution starts where the ball first arrives.
    [InlineData("", 0, "from no portals: put portal 1 on 8,1\n         then: put portal 2 on 3,1\n")]
    [InlineData("place 8,1; place 3,1", 0, "nothing to change, the portals solve the level")]
    [InlineData("place 2,1", 2, "--hint: 2,1 is not a floor tile of 00-tutorial.level")]
    [InlineData("place 3,1; place 3,1", 2, "is not a set of standing portals")]
    [InlineData("press 3,1", 2, "--hint: \"press 3,1\" is not \"place C,R\"")]
    public void Prints_the_hint_the_game_shows_for_the_standing_portals(string standing, int exitCode, string expected)
    {
        // A fixed newline lets the multi-line expectations match on each platform.
        var output = new StringWriter { NewLine = "\n" };
        Assert.Equal(exitCode, SolverCommand.Hint(output, Tutorial, standing, new SolverOptions { Workers = 2 }));
        // Contains leaves room for other output around the expected part, so a row pins down its
        // own lines and not the whole print.
        Assert.Contains(expected, output.ToString());
    }
}
