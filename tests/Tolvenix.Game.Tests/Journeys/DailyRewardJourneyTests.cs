using Tolvenix.UserInterface;

namespace Tolvenix.Game.Tests.Journeys;

public class DailyRewardJourneyTests
{
    // Three hours east of UTC: the local day starts at 21:00 UTC.
    private static readonly TimeSpan East = TimeSpan.FromHours(3);

    private static GetBallsForRewardUiView OpenOffer(Player p)
    {
        Assert.True(p.Host.StepUntil(() => TolvenixLocator.getPlugin(p.Runtime).IsRewardedVideoLoaded, 5f), "no advert loaded");
        if (p.Screen == "gameplay") p.Click("GameplayPanel/MenuButton");
        if (p.Screen == "BallsForReward") p.Click(p.Menu.closeButton!);
        Assert.Equal("LevelSelection", p.Screen);
        p.Click("MainMenuPanel/Card/GetBallsButton");
        Assert.Equal("BallsForReward", p.Screen);
        return p.Menu.getBallsForReward!.GetComponent<GetBallsForRewardUiView>()!;
    }

    private static (string value, string label) Offer(GetBallsForRewardUiView v) => (v.rewardValueText!.Text, v.confirmAdsButtonText!.Text);

    [Fact]
    public void TheFreeReward_ComesOncePerLocalCalendarDay_InPlayAndAcrossRestarts()
    {
        var folder = Player.NewDataFolder();
        try
        {
            var noon = new DateTime(2026, 6, 10, 9, 0, 0, DateTimeKind.Utc); // 12:00 local
            using (var p = Player.Launch(folder, noon, East))
            {
                p.AcceptConsentAndSkipSplash();
                // A ball lost first, so that the reward has room under the balance's maximum.
                p.LoseABall();

                var offer = OpenOffer(p);
                Assert.Equal(("+1 ball", "FOR FREE"), Offer(offer));
                int before = p.Balance.CurrentValue;
                p.Click(offer.confirmButton!);
                Assert.Equal(before + 1, p.Balance.CurrentValue);
                Assert.Null(p.Mediation.Showing);
                Assert.Equal("LevelSelection", p.Screen);
                Assert.Equal("2026-06-10 00:00:00", p.Runtime.Preferences.GetString(ShowAdsWrapper.FreeRewardDateKey));

                offer = OpenOffer(p);
                Assert.Equal(("+2 balls", "Watch Ads"), Offer(offer));

                // 23:59 local is still the same day; 00:01 local is the next one, though UTC still reads the 10th.
                // The offer drawn before midnight gives way to the free one: one ball, not the video's two.
                p.Host.Clock.Set(new DateTime(2026, 6, 10, 20, 59, 0, DateTimeKind.Utc));
                Assert.Equal("Watch Ads", Offer(OpenOffer(p)).label);
                // Another ball lost, so that the new day's reward has room too.
                p.Click(p.Menu.closeButton!);
                p.Click(p.Menu.closeButton!);
                p.WaitForLoss(p.GoAfterLoss);
                p.Host.Clock.Set(new DateTime(2026, 6, 10, 21, 1, 0, DateTimeKind.Utc));
                offer = OpenOffer(p);
                Assert.Equal(("+1 ball", "FOR FREE"), Offer(offer));
                before = p.Balance.CurrentValue;
                p.Click(offer.confirmButton!);
                Assert.Equal(Math.Min(before + 1, p.Balance.MaxValue), p.Balance.CurrentValue);
                Assert.Equal("2026-06-11 00:00:00", p.Runtime.Preferences.GetString(ShowAdsWrapper.FreeRewardDateKey));
                Assert.Equal("Watch Ads", Offer(OpenOffer(p)).label);
            }

            // The same local day after a restart: taken already. The day after: free again.
            using (var p = Player.Launch(folder, new DateTime(2026, 6, 11, 18, 0, 0, DateTimeKind.Utc), East))
            {
                p.WaitThroughSplash();
                Assert.Equal(("+2 balls", "Watch Ads"), Offer(OpenOffer(p)));
            }
            using (var p = Player.Launch(folder, new DateTime(2026, 6, 11, 21, 30, 0, DateTimeKind.Utc), East))
            {
                p.WaitThroughSplash();
                Assert.Equal(("+1 ball", "FOR FREE"), Offer(OpenOffer(p)));
            }
        }
        finally { Player.DeleteFolder(folder); }
    }
}
