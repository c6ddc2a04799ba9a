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
}
