using Tolvenix.Engine;
using Tolvenix.Scenes.Levels;
using Tolvenix.UserInterface;
using Tolvenix.Utility;

namespace Tolvenix.Game.Tests.Journeys;

/// <summary>A dialog on top takes Esc before the screens behind it, and no ball rolls while one is open.</summary>
public class DialogJourneyTests
{
    [Theory]
    // The privacy question needs an answer: Esc does nothing, however often.
    [InlineData("privacy", "esc; esc; esc; esc", "privacy over Settings")]
    // The address card closes on Esc; the question under it stays.
    [InlineData("address", "esc", "privacy over Settings")]
    [InlineData("address", "esc; esc; esc; esc", "privacy over Settings")]
    // The reset question closes on Esc; the page stays, the next Esc goes back one more step.
    [InlineData("reset", "esc", "Settings")]
    [InlineData("reset", "esc; esc", "LevelSelection")]
    public void EscUnderADialog_ReachesOnlyTheDialog_AndThePlayBehindStaysHeld(string dialog, string keys, string left)
    {
        using var p = Player.StartNew();
        p.WaitForBall();
        // A layout that loses every ball that rolls: any play under the dialog costs balls.
        p.Place(new GridPoint(8, 1));
        p.Place(new GridPoint(7, 1));
        p.Host.TapKey(Key.Escape);
        p.Click(p.ButtonNamed("SettingsButton"));
        int balance = p.Balance.CurrentValue;
        switch (dialog)
        {
            case "privacy":
                p.Click(p.Runtime.FindFirst<ConsentButton>()!.GetComponent<Button>()!);
                break;
            case "address":
                p.Click(p.Runtime.FindFirst<ConsentButton>()!.GetComponent<Button>()!);
                UrlOpener.Of(p.Runtime).Handler = _ => throw new System.ComponentModel.Win32Exception("xdg-open: not found");
                p.Host.Step();
                p.Click(p.ConsentDialog!.PolicyButton!);
                Assert.NotNull(p.Runtime.FindFirst<UrlAddressView>());
                break;
            case "reset":
                p.Click(p.ButtonNamed("ResetProgress"));
                break;
        }
        p.Host.Step();

        foreach (var _ in keys.Split(';')) p.Host.TapKey(Key.Escape);
        p.Host.Advance(20f);

        string seen = (p.ConsentDialog != null ? "privacy over " : "") + p.Screen;
        Assert.Equal(left, seen);
        Assert.Null(p.Runtime.FindFirst<UrlAddressView>());
        Assert.False(p.Runtime.FindFirst<SettingsUiView>(includeInactive: true)!.IsResetConfirmationShown);
        Assert.True(GameInstance.IsPaused, "play goes on behind the menu");
        Assert.Equal(balance, p.Balance.CurrentValue);
    }

    [Fact]
    public void AnAddressCardLeftOpenFromTheFirstQuestion_HoldsTheFirstLevelUntilItCloses()
    {
        var folder = Player.NewDataFolder();
        try
        {
            using var p = Player.Launch(folder);
            UrlOpener.Of(p.Runtime).Handler = _ => throw new System.ComponentModel.Win32Exception("xdg-open: not found");
            p.Click(p.ConsentDialog!.PolicyButton!);
            p.Click(p.ConsentDialog!.AcceptButton!);
            Assert.NotNull(p.Runtime.FindFirst<UrlAddressView>());
            Assert.True(p.Host.StepUntil(() => p.Scene == 2, 6f), "the game scene did not follow");
            p.WaitForLevel(readCard: false);
            Assert.Equal("gameplay", p.Screen);
            Assert.True(GameInstance.IsPaused, "the level plays under the card");

            // The first level's teaching card opened last: Esc closes it first, and the address card still holds play.
            Assert.True(p.TeachingCard.IsShown);
            p.Host.TapKey(Key.Escape);
            Assert.False(p.TeachingCard.IsShown);
            Assert.NotNull(p.Runtime.FindFirst<UrlAddressView>());
            Assert.True(GameInstance.IsPaused);

            p.Host.TapKey(Key.Escape);
            Assert.Null(p.Runtime.FindFirst<UrlAddressView>());
            Assert.Equal("gameplay", p.Screen); // Esc closed the card and did not open the menu
            Assert.False(GameInstance.IsPaused);
            var tutorial = p.ActiveLevel!;
            p.PlaceSolution();
            Assert.True(p.Host.StepUntil(() => tutorial.IsPassed, 30f), "the level was not passed once the card closed");
        }
        finally { Player.DeleteFolder(folder); }
    }

}
