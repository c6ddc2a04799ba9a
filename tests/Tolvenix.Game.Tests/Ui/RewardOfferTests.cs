/*
 * Checks the reward offer and the countdown to the next free ball: what the pop-up promises, when
 * the free reward applies, how later offers are drawn and how the remaining time is written. Most
 * tests open a game scene, some with a stored reward day or a fixed random seed, then use the
 * pop-up or call the ads wrapper directly. The offer moves from one free ball to a fixed two, and
 * after a counted video to a random value from the later range.
 */
using Tolvenix.Engine;
using Tolvenix.UserInterface;

namespace Tolvenix.Game.Tests.Ui;

public class RewardOfferTests
{
    /// <summary>
    /// The pop-up is reached through the main menu, and the labels come from the view inside it.
    /// Callers get the label objects and not their texts, so a text is read at the moment of the
    /// check.
    /// </summary>
    private static (Label value, Label button, Button confirm) OpenRewardPopUp(Player g)
    {
        g.Main.ShowMainMenuPanel();
        g.Menu.ShowBallsForReward();
        var view = g.Menu.getBallsForReward!.GetComponent<GetBallsForRewardUiView>()!;
        return (view.rewardValueText!, view.confirmAdsButtonText!, view.confirmButton!);
    }

    [Fact]
    public void FirstStart_OffersOneBallForFree_ThenTwoForWatchingAds()
    {
        using var g = Player.InGameScene();
        // Room below the maximum is needed here, since no video is shown at a full balance.
        g.Balance.Decrease(5);
        var (value, label, _) = OpenRewardPopUp(g);
        Assert.Equal(("+1 ball", "FOR FREE"), (value.Text, label.Text));

        int before = g.Balance.CurrentValue;
        // The wrapper is called directly because the confirm button cannot be pressed while no
        // advert is loaded.
        g.Ui.AdsWrapper.ShowRewardedVideo();
        Assert.Equal(before + 1, g.Balance.CurrentValue);
        // The stored value is the day at midnight, without the time of day, so later checks
        // compare whole days.
        Assert.Equal("2026-05-04 00:00:00", g.Runtime.Preferences.GetString(ShowAdsWrapper.FreeRewardDateKey));

        g.Menu.ShowLevelSelection();
        (value, label, _) = OpenRewardPopUp(g);
        Assert.Equal(("+2 balls", "Watch Ads"), (value.Text, label.Text));
        // The out-of-balls screen quotes the same pending reward as the pop-up, here 2.
        var lack = g.Menu.lackOfBallsNotification!.GetComponent<LackOfBallsNotificationUiView>()!;
        g.Menu.ShowLackOfBallsNotification();
        Assert.Equal("Get +2 balls for watching ads", lack.rewardText!.Text);
    }

    /// <summary>
    /// Only a stored day equal to today withholds the free reward. An earlier day, a later day and
    /// "-1", which is no date at all, all grant it.
    /// </summary>
    [Theory]
    [InlineData("2026-05-04 00:00:00", false)] // taken today
    [InlineData("2026-05-03 00:00:00", true)]  // yesterday
    [InlineData("2027-01-01 00:00:00", true)]  // later than today: the device clock was set back
    [InlineData("-1", true)]
    public void StoredDay_DecidesWhetherTheFreeRewardIsOffered(string stored, bool free)
    {
        using var g = Player.InGameScene(seed: p => p.SetString(ShowAdsWrapper.FreeRewardDateKey, stored));
        Assert.Equal(free, g.Ui.AdsWrapper.HasUserFreeDailyReward);
        Assert.Equal(free ? 1 : 2, g.Ui.AdsWrapper.RewardValue);
        var (_, label, _) = OpenRewardPopUp(g);
        Assert.Equal(free ? "FOR FREE" : "Watch Ads", label.Text);
    }

    [Fact]
    public void WithoutALoadedAdvert_TheConfirmButtonCannotBePressed_EvenForTheFreeReward()
    {
        using var g = Player.InGameScene();
        Assert.False(TolvenixLocator.getPlugin(g.Runtime).IsRewardedVideoLoaded);
        // Read before the three balls are taken, so "before - 3" further down means the click gave
        // nothing.
        int before = g.Balance.CurrentValue;
        g.Balance.Decrease(3);
        var (_, label, confirm) = OpenRewardPopUp(g);
        Assert.Equal("FOR FREE", label.Text);
        Assert.False(confirm.Interactable);
        confirm.Click();
        Assert.Equal(before - 3, g.Balance.CurrentValue);
        Assert.Equal("BallsForReward", g.Screen);
    }

    [Fact]
    public void AVideoRequest_CountsAndDrawsTheNextOffer_WithinTheLaterRange()
    {
        using var g = Player.InGameScene(seed: p => p.SetString(ShowAdsWrapper.FreeRewardDateKey, "2026-05-04 00:00:00"));
        var w = g.Ui.AdsWrapper;
        Assert.Equal(2, w.RewardValue);
        // At a full balance a video would be counted and give nothing: it is not shown.
        w.ShowRewardedVideo();
        Assert.Equal(0, w.rewardAdsCount);
        Assert.Equal(2, w.RewardValue);
        // One free place is enough for the video to run: the count goes from 0 to 1, and the next
        // value comes from othersRewardRange, both ends included.
        PlayerProfile.InstanceOrNull(g.Runtime)!.MoneyBalance.Decrease(1);
        w.ShowRewardedVideo();
        Assert.Equal(1, w.rewardAdsCount);
        Assert.InRange(w.RewardValue, w.othersRewardRange.min, w.othersRewardRange.max);
        Assert.True(g.Host.Log.Contains("ADs wrapper: ShowRewardedVideo"));
    }

    [Fact]
    public void TheLaterOffers_AreDrawnFromTheRuntimesRandom_SoASeedPinsThem()
    {
        // Each call builds a fresh game, so two calls with one seed start from the same random
        // state. The stored day removes the free reward and a count of 1 gets past the fixed offer
        // of 2, so the updates in the loop draw from the later range.
        static int[] LaterOffers(int seed)
        {
            using var g = Player.InGameScene(seed: p => p.SetString(ShowAdsWrapper.FreeRewardDateKey, "2026-05-04 00:00:00"), randomSeed: seed);
            var w = g.Ui.AdsWrapper;
            w.rewardAdsCount = 1;
            var offers = new int[16];
            for (int i = 0; i < offers.Length; i++)
            {
                w.UpdateRewardValue();
                offers[i] = w.RewardValue;
            }
            return offers;
        }
        var first = LaterOffers(7);
        Assert.Equal(first, LaterOffers(7));
        Assert.All(first, v => Assert.InRange(v, 1, 3));
        // A constant offer would pass both the equality and the range check, so at least two
        // different values are required.
        Assert.True(first.Distinct().Count() > 1, "every later offer was the same");
    }

    /// <summary>
    /// Fractions are cut, not rounded: 59.9 gives 59 seconds. Hours run past a day, so 90000 / 3600
    /// gives 25. Negative values and NaN become zero, and huge or infinite ones stop at 99:59:59.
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

    /// <summary>
    /// The leading unit has no padding, and hours appear only when there are some: 754 = 12 * 60 +
    /// 34 gives 12:34, while 3725 = 3600 + 2 * 60 + 5 gives 1:02:05.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(59.9f, "0:59")]
    [InlineData(87f, "1:27")]
    [InlineData(754f, "12:34")]
    [InlineData(3725f, "1:02:05")]
    [InlineData(-3f, "0:00")]
    public void Countdown_IsShownAsAClock(float seconds, string text) =>
        Assert.Equal(text, CountdownFreeBallUiView.FormatShort(seconds));

    [Fact]
    public void Countdown_OnTheGameplayPanel_SaysFullAtAFullBalance_ElseTheTimeToTheNextFreeBall()
    {
        using var g = Player.InGameScene();
        var countdown = g.Runtime.Find("UI")!.FindChild("GameplayPanel/FreeBallCountdown")!;
        var time = countdown.FindChild("Time")!.GetComponent<Label>()!;
        var caption = countdown.FindChild("Caption")!;
        Assert.Equal(g.Balance.MaxValue, g.Balance.CurrentValue);
        Assert.Equal("Full", time.Text);
        Assert.False(caption.ActiveSelf);

        g.Balance.Decrease(2);
        g.Host.Advance(2.5f);
        // The exact time is left open: the minutes must be 0 to 2, and the next check rules out a
        // countdown standing at zero.
        Assert.Matches(@"^[0-2]:\d\d$", time.Text);
        Assert.NotEqual("0:00", time.Text);
        Assert.True(caption.ActiveSelf);
    }
}
