/*
 * Checks what the reward pop-up offers, what a video request pays and how the countdown to the
 * next free ball is written. The ads wrapper decides the offer from a day stored in preferences:
 * one ball for free if today's is not yet taken, otherwise balls for watching an advert. Tests
 * seed that day before the game starts, or let a first request store it, and then read the
 * pop-up's labels.
 */
using Tolvenix.Engine;
using Tolvenix.UserInterface;

namespace Tolvenix.Game.Tests.Ui;

public class RewardOfferTests
{
    /// <summary>
    /// Returns the live widgets, so a caller reads their text and state at the moment of its own
    /// check.
    /// </summary>
    private static (Label value, Label button, Button confirm) OpenRewardPopUp(UiGame g)
    {
        g.Main.ShowMainMenuPanel();
        g.Menu.ShowBallsForReward();
        var view = g.Menu.getBallsForReward!.GetComponent<GetBallsForRewardUiView>()!;
        return (view.rewardValueText!, view.confirmAdsButtonText!, view.confirmButton!);
    }

    [Fact]
    public void FirstStart_OffersOneBallForFree_ThenTwoForWatchingAds()
    {
        using var g = new UiGame();
        g.Balance.Decrease(5);
        var (value, label, _) = OpenRewardPopUp(g);
        Assert.Equal(("+1 ball", "FOR FREE"), (value.Text, label.Text));

        int before = g.Balance.CurrentValue;
        g.Ui.AdsWrapper.ShowRewardedVideo();
        Assert.Equal(before + 1, g.Balance.CurrentValue);
        // The claim stores today's date with the time set to midnight, and this is what ends the
        // free offer for the day.
        Assert.Equal("2026-05-04 00:00:00", g.Runtime.Preferences.GetString(ShowAdsWrapper.FreeRewardDateKey));

        // Leaves the pop-up and opens it again, so that its labels are filled with the second
        // offer.
        g.Menu.ShowLevelSelection();
        (value, label, _) = OpenRewardPopUp(g);
        Assert.Equal(("+2 ball", "Watch Ads"), (value.Text, label.Text));
        var lack = g.Menu.lackOfBallsNotification!.GetComponent<LackOfBallsNotificationUiView>()!;
        g.Menu.ShowLackOfBallsNotification();
        Assert.Equal("Get +2 ball for watching ads", lack.rewardText!.Text);
    }

    /// <summary>
    /// Of these values only today's date withholds the free reward. A later date counts as not
    /// taken, so the rule is "differs from today", not "older than today".
    /// </summary>
    [Theory]
    [InlineData("2026-05-04 00:00:00", false)] // taken today
    [InlineData("2026-05-03 00:00:00", true)]  // yesterday
    [InlineData("2027-01-01 00:00:00", true)]  // later than today: the device clock was set back
    [InlineData("-1", true)]
    public void StoredDay_DecidesWhetherTheFreeRewardIsOffered(string stored, bool free)
    {
        using var g = new UiGame(seed: p => p.SetString(ShowAdsWrapper.FreeRewardDateKey, stored));
        Assert.Equal(free, g.Ui.AdsWrapper.HasUserFreeDailyReward);
        Assert.Equal(free ? 1 : 2, g.Ui.AdsWrapper.RewardValue);
        var (_, label, _) = OpenRewardPopUp(g);
        Assert.Equal(free ? "FOR FREE" : "Watch Ads", label.Text);
    }

    [Fact]
    public void WithoutALoadedAdvert_TheConfirmButtonCannotBePressed_EvenForTheFreeReward()
    {
        using var g = new UiGame();
        Assert.False(TolvenixLocator.getPlugin().IsRewardedVideoLoaded);
        int before = g.Balance.CurrentValue;
        g.Balance.Decrease(3);
        var (_, label, confirm) = OpenRewardPopUp(g);
        Assert.Equal("FOR FREE", label.Text);
        // The free reward is on offer, yet the button still follows whether a video is loaded.
        // Clicking it while disabled changes neither balance nor screen.
        Assert.False(confirm.Interactable);
        confirm.Click();
        // The balance was read before three balls were taken, hence the subtraction.
        Assert.Equal(before - 3, g.Balance.CurrentValue);
        Assert.Equal("BallsForReward", g.Screen);
    }

    [Fact]
    public void AVideoRequest_CountsAndDrawsTheNextOffer_WithinTheLaterRange()
    {
        // With today's free reward already taken, the wrapper starts on the advert offer of 2.
        using var g = new UiGame(seed: p => p.SetString(ShowAdsWrapper.FreeRewardDateKey, "2026-05-04 00:00:00"));
        var w = g.Ui.AdsWrapper;
        Assert.Equal(2, w.RewardValue);
        w.ShowRewardedVideo();
        Assert.Equal(1, w.rewardAdsCount);
        // The next offer is drawn during the request, and both ends of the range are allowed.
        Assert.InRange(w.RewardValue, w.othersRewardRange.min, w.othersRewardRange.max);
        Assert.True(g.Host.Log.Contains("ADs wrapper: ShowRewardedVideo"));
    }

    /// <summary>
    /// Fractions are cut, not rounded: 59.9 gives 59. 3725 is 1 hour, 2 minutes and 5 seconds, and
    /// hours run past a day, so 90000 gives 25. Negative values and NaN show zero, while values too
    /// large for two hour digits stop at 99:59:59.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00:00")]
    [InlineData(59.9f, "00:00:59")]
    [InlineData(119f, "00:01:59")]
    [InlineData(3725f, "01:02:05")]
    [InlineData(-3f, "00:00:00")]
    [InlineData(90000f, "25:00:00")]
    [InlineData(float.NaN, "00:00:00")]
    [InlineData(float.PositiveInfinity, "99:59:59")]
    [InlineData(1e30f, "99:59:59")]
    public void Countdown_IsHoursMinutesSeconds(float seconds, string text) =>
        Assert.Equal(text, CountdownFreeBallUiView.Format(seconds));

    [Fact]
    public void Countdown_OnTheGameplayPanel_ShowsTheTimeToTheNextFreeBall()
    {
        using var g = new UiGame();
        g.Balance.Decrease(2);
        g.Host.Advance(2.5f);
        var text = g.Runtime.Find("UI")!.FindChild("GameplayPanel/FreeBallCountdown/Time")!.GetComponent<Label>()!.Text;
        // The pattern takes any time under three minutes and the next line rules out zero, so the
        // test does not depend on the exact interval.
        Assert.Matches(@"^00:0[0-2]:\d\d$", text);
        Assert.NotEqual("00:00:00", text);
    }
}
