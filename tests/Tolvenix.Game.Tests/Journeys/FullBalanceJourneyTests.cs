/*
 * Checks what the game offers and shows when the balance stands at its maximum of 20, and how that
 * changes once a ball is lost. Each test starts a new player at 20, loses a ball by play, and
 * follows the balance back up through the free reward or the free-ball timer. The offer view is
 * fetched once and read again after later openings, since the menu keeps using the same one.
 * Countdown and GrantChimes read the results as a player would see and hear them.
 */
using Tolvenix.Engine;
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
        // Three seconds give a running countdown time to overwrite the text, so a second "Full"
        // shows that it stands still.
        p.Host.Advance(3f);
        Assert.Equal("Full", Countdown(p));

        // With an advert ready, the disabled button below can only be put down to the full
        // balance.
        Assert.True(p.Host.StepUntil(() => TolvenixLocator.getPlugin(p.Runtime).IsRewardedVideoLoaded, 5f), "no advert loaded");
        p.Click("GameplayPanel/MenuButton");
        p.Click("MainMenuPanel/Card/GetBallsButton");
        var offer = p.Menu.getBallsForReward!.GetComponent<GetBallsForRewardUiView>()!;
        Assert.Equal("FOR FREE", offer.confirmAdsButtonText!.Text);
        Assert.False(offer.confirmButton!.Interactable, "a reward that cannot be granted can be taken");
        Assert.True(offer.fullBalanceNote!.SceneObject.ActiveInHierarchy, "nothing says why the offer waits");
        Assert.Equal("", p.Runtime.Preferences.GetString(ShowAdsWrapper.FreeRewardDateKey));

        // A ball lost: the countdown runs, and the day's free reward is there to take.
        p.Click(p.Menu.closeButton!);
        // The first close leaves the pop-up, this one the menu behind it.
        p.Click(p.Menu.closeButton!);
        Assert.Equal("gameplay", p.Screen);
        p.LoseABall();
        // Just over a second, so that the countdown has ticked at least once since the loss.
        p.Host.Advance(1.2f);
        // One or two digits, then one or two groups of a colon and two digits: 1:59 and 0:01:59
        // match, "Full" and a bare 59 do not.
        Assert.Matches(@"^\d{1,2}(:\d\d){1,2}$", Countdown(p));

        p.Click("GameplayPanel/MenuButton");
        p.Click("MainMenuPanel/Card/GetBallsButton");
        Assert.Equal("FOR FREE", offer.confirmAdsButtonText.Text);
        Assert.False(offer.fullBalanceNote.SceneObject.ActiveSelf);
        int before = p.Balance.CurrentValue;
        p.Click(offer.confirmButton!);
        Assert.Equal(before + 1, p.Balance.CurrentValue);
        Assert.Equal("2026-06-10 00:00:00", p.Runtime.Preferences.GetString(ShowAdsWrapper.FreeRewardDateKey));
    }

    /// <summary>
    /// Counts the grant sounds in the audio history. An entry without a clip compares as null and
    /// is passed over.
    /// </summary>
    private static int GrantChimes(Player p)
    {
        var audio = AudioSystem.Of(p.Runtime);
        int n = 0;
        for (int i = 0; i < audio.HistoryCount; i++)
            if (audio.GetHistory(i).Clip?.Name == "reward_granted") n++;
        return n;
    }

    [Fact]
    public void AtAFullBalance_TheFreeBallTimersGrantNothing_AndNoChimeOrSwellSaysOtherwise()
    {
        using var p = Player.StartNew();
        int increases = 0;
        // Kept in a variable so that the finally block removes the very same delegate. The event
        // is static and would otherwise go on calling it after this test.
        MoneyBalanceEventHeader counted = _ => increases++;
        MoneyBalance.OnIncreasedEvent += counted;
        try
        {
            p.Host.Advance(250f); // two rounds of the free-ball timers
            Assert.Equal(20, p.Balance.CurrentValue);
            Assert.Equal(0, increases);
            Assert.Equal(0, GrantChimes(p));

            // A ball lost: the next free ball really adds one, and that one is heard.
            p.WaitForBall();
            // Portals on these two neighbouring tiles throw the ball into the gap, which is the
            // quickest way to lose one.
            p.Place(new GridPoint(8, 1));
            p.Place(new GridPoint(7, 1));
            Assert.True(p.Host.StepUntil(() => p.Balance.CurrentValue == 19, 15f), "no ball was lost");
            Assert.True(p.Host.StepUntil(() => p.Balance.CurrentValue == 20, 130f), "no free ball came back");
            p.Host.Advance(1f);
            // Counted since the start of the test, so this one increase also proves that the
            // rounds at a full balance raised none.
            Assert.Equal(1, increases);
            Assert.Equal(1, GrantChimes(p));
        }
        finally { MoneyBalance.OnIncreasedEvent -= counted; }
    }

    [Fact]
    public void TheBallsPopUp_FollowsTheBalanceWhileItIsOpen_AndAFullBalanceCannotBeSpentOnAVideo()
    {
        using var p = Player.StartNew();
        p.WaitForBall();
        p.Place(new GridPoint(8, 1));
        p.Place(new GridPoint(7, 1));
        Assert.True(p.Host.StepUntil(() => p.Balance.CurrentValue == 19, 15f), "no ball was lost");
        // The day's free reward taken, and another ball lost: the pop-up offers a video at 19 of 20.
        p.Click("GameplayPanel/MenuButton");
        p.Click("MainMenuPanel/Card/GetBallsButton");
        var offer = p.Menu.getBallsForReward!.GetComponent<GetBallsForRewardUiView>()!;
        Assert.Equal("FOR FREE", offer.confirmAdsButtonText!.Text);
        p.Click(offer.confirmButton!);
        Assert.Equal(20, p.Balance.CurrentValue);
        p.Click(p.Menu.closeButton!);
        // The portals stay after a loss, so the next ball rolls the same way and takes the balance
        // from 20 to 19 again.
        p.GoAfterLoss();
        Assert.True(p.Host.StepUntil(() => p.Balance.CurrentValue == 19, 15f), "no ball was lost");
        Assert.True(p.Host.StepUntil(() => TolvenixLocator.getPlugin(p.Runtime).IsRewardedVideoLoaded, 5f), "no advert loaded");

        p.Click("GameplayPanel/MenuButton");
        p.Click("MainMenuPanel/Card/GetBallsButton");
        // The free reward was taken a moment ago on the same day, so the offer has turned into a
        // video.
        Assert.Equal("Watch Ads", offer.confirmAdsButtonText!.Text);
        Assert.True(offer.confirmButton!.Interactable);

        // The free ball fills the balance while the pop-up is open.
        Assert.True(p.Host.StepUntil(() => p.Balance.CurrentValue == 20, 130f), "no free ball came back");
        // One more step lets the open pop-up redraw itself with the new balance.
        p.Host.Step();
        Assert.False(offer.confirmButton.Interactable, "a video can be watched for a balance that is full");
        Assert.True(offer.fullBalanceNote!.SceneObject.ActiveInHierarchy, "nothing says why the offer waits");

        // Even a press that got through starts no video.
        p.Registry.ShowAdsWrapper!.ShowRewardedVideo();
        p.Host.Step();
        Assert.Null(p.Mediation.Showing);
        Assert.Equal(0, p.Registry.ShowAdsWrapper.rewardAdsCount);
    }
}
