/*
 * Plays one session from a full ball balance to one ball short of it. While full, the countdown
 * label must not start and the free offer must show but refuse the click; a ball is then lost on
 * purpose, and the same offer view is read again once it can be taken. The order matters, since
 * the loss is what makes room for the reward.
 */
using Tolvenix.Engine;
using Tolvenix.Pawns;
using Tolvenix.Scenes;
using Tolvenix.Scenes.Levels;
using Tolvenix.UserInterface;

namespace Tolvenix.Game.Tests.Journeys;

/// <summary>At a full balance nothing can be granted: the offers and the countdown say so instead of wasting a ball.</summary>
public class FullBalanceJourneyTests
{
    private static string Countdown(Player p) => p.Runtime.Find(GameUiBuilder.CanvasName)!.FindChild("GameplayPanel/FreeBallCountdown/Time")!.GetComponent<Label>()!.Text;

    [Fact]
    public void AtAFullBalance_TheFreeRewardWaits_AndTheCountdownReadsFull()
    {
        using var p = Player.StartNew();
        Assert.Equal(p.Balance.MaxValue, p.Balance.CurrentValue);
        Assert.Equal("Full", Countdown(p));
        p.Host.Advance(3f);
        Assert.Equal("Full", Countdown(p));

        Assert.True(p.Host.StepUntil(() => TolvenixLocator.getPlugin().IsRewardedVideoLoaded, 5f), "no advert loaded");
        p.Click("GameplayPanel/MenuButton");
        p.Click("MainMenuPanel/Card/GetBallsButton");
        var offer = p.Menu.getBallsForReward!.GetComponent<GetBallsForRewardUiView>()!;
        Assert.Equal("FOR FREE", offer.confirmAdsButtonText!.Text);
        Assert.False(offer.confirmButton!.Interactable, "a reward that cannot be granted can be taken");
        Assert.True(offer.fullBalanceNote!.SceneObject.ActiveInHierarchy, "nothing says why the offer waits");
        Assert.Equal("", p.Runtime.Preferences.GetString(ShowAdsWrapper.FreeRewardDateKey));

        // A ball lost: the countdown runs, and the day's free reward is there to take.
        p.Click(p.Menu.closeButton!);
        // Two closes, because the offer was opened from the main menu: gameplay shows only after
        // both.
        p.Click(p.Menu.closeButton!);
        Assert.Equal("gameplay", p.Screen);
        bool died = false;
        MovablePawn.OnDiedEvent += _ => died = true;
        Assert.True(p.Host.StepUntil(() => p.Registry.BusterManager!.Pawns.Count > 0, 10f));
        p.Place(new GridPoint(8, 1));
        p.Place(new GridPoint(7, 1));
        Assert.True(p.Host.StepUntil(() => died, 15f), "no ball was lost");
        p.Host.Advance(1.2f);
        // Accepts minutes and seconds such as 4:59, or with hours 1:04:59, and so rejects the word
        // Full.
        Assert.Matches(@"^\d{1,2}(:\d\d){1,2}$", Countdown(p));

        p.Click("GameplayPanel/MenuButton");
        p.Click("MainMenuPanel/Card/GetBallsButton");
        Assert.Equal("FOR FREE", offer.confirmAdsButtonText.Text);
        Assert.False(offer.fullBalanceNote.SceneObject.ActiveSelf);
        int before = p.Balance.CurrentValue;
        p.Click(offer.confirmButton!);
        Assert.Equal(before + 1, p.Balance.CurrentValue);
        // The clock starts at 09:00 on 10 June 2026 with no local offset, and the reward is stored
        // under that day with its time cut to midnight.
        Assert.Equal("2026-06-10 00:00:00", p.Runtime.Preferences.GetString(ShowAdsWrapper.FreeRewardDateKey));
    }
}
