using Tolvenix.Engine;
using Tolvenix.Scenes.Hints;
using Tolvenix.Scenes.Levels;
using Tolvenix.UserInterface;

namespace Tolvenix.Game.Tests.Journeys;

/// <summary>The card after a pass, as the player sees it until the next level is open.</summary>
public class PassCardJourneyTests
{
    [Fact]
    public void The_next_levels_title_never_shows_through_the_pass_card()
    {
        using var p = Player.StartNew();
        var first = p.ActiveLevel;
        var view = p.Runtime.FindFirst<MomentsUiView>()!;
        p.PlaceSolution();
        bool carded = false;
        var seen = new List<string>();
        for (int i = 0; i < 60 * 8 && !(carded && !view.card!.SceneObject.ActiveInHierarchy && view.overlay!.Color.A <= 0); i++)
        {
            p.Host.Step();
            bool card = view.card!.SceneObject.ActiveInHierarchy && view.cardGroup!.Alpha > 0.01f;
            carded |= card;
            var title = view.loadingName!;
            if (card && title.Text.Length > 0 && title.Color.A > 0.01f)
                seen.Add($"frame {i}: \"{title.Text}\" at {title.Color.A:0.00} under the card at {view.cardGroup!.Alpha:0.00}");
        }
        Assert.True(carded, "no card after the pass");
        Assert.NotSame(first, p.ActiveLevel);
        Assert.Empty(seen);
    }

    /// <summary>
    /// The player's time on the card is the exit time of the solution they played: whatever came
    /// before the ball that passed (lost balls, a portal moved while the next ball was on its way)
    /// and however fast it was watched.
    /// </summary>
    [Theory]
    [InlineData("at once")]
    [InlineData("held on fast-forward")]
    [InlineData("moved while the next ball waits")]
    [InlineData("moved before the next ball is out")]
    public async Task The_players_time_is_the_exit_time_of_the_solution_played(string how)
    {
        using var p = Player.StartNew();
        p.WaitForBall();
        var buster = p.Registry.BusterManager!;
        var figures = p.Runtime.FindFirst<PassCardFigures>()!;
        // The solutions found first (as for a hint), so the card charts them at once, however slow the search runs beside other tests.
        figures.hints!.StartSolving();
        Assert.True(p.Host.StepUntilReal(() => figures.hints.Solutions!.IsCompleted, 60), "the level's solutions were not found");
        if (how == "held on fast-forward") p.Host.KeyDown(Key.F);
        if (how.StartsWith("moved", StringComparison.Ordinal))
        {
            // Both portals on the right: the ball comes out short of the gap and falls.
            p.Place(new GridPoint(8, 1));
            p.Place(new GridPoint(7, 1));
            Assert.True(p.Host.StepUntil(() => figures.hints!.LostBalls > 0, 15f), "the ball was not lost");
            if (how == "moved while the next ball waits")
                Assert.True(p.Host.StepUntil(() => buster.nextBallHold!.IsWaiting, 10f), "the next ball did not wait");
            p.Drag(p.TilePoint(new GridPoint(7, 1)), p.TilePoint(new GridPoint(3, 1)));
        }
        else p.PlaceSolution();
        Assert.True(p.Host.StepUntil(() => figures.Charted > 0, 15f), "the card never showed the solutions");
        p.Host.KeyUp(Key.F);
        // Done by now: the card charts them.
        var played = (await figures.hints!.Solutions!).Solutions.Single(s => s.Tiles.SequenceEqual([new GridPoint(8, 1), new GridPoint(3, 1)]));
        Assert.Equal(played.Seconds, figures.Seconds, 3);
        Assert.Contains(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{played.Seconds:0.0} s from the ball's start"), figures.figures!.Text);
    }
}
