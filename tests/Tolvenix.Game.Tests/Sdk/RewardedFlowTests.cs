/*
 * Follows a rewarded advert from loading to the game's callbacks. Mediation reports reward and
 * close from a worker thread; TolvenixRewardedWrapper queues these reports and hands them to the
 * game when it is polled on the main thread. Some tests go through the plugin and the on-screen
 * overlay, others call the wrapper directly to control the order and number of reports. A showing
 * must begin before a reward counts, and it ends with the close or after a time limit. Waits on
 * the worker use StepUntilReal, because game time alone does not make it finish.
 */
using Tolvenix.Engine;
using Tolvenix.Game.Tests;

namespace Tolvenix.Tests.Sdk;

public class RewardedFlowTests
{
    private static void CloseOverlay(Player f, AdOverlay overlay)
    {
        // Clicks the middle of the button's screen rectangle through the host's input, as a player
        // would, so the button must be where its layout says.
        var rect = overlay.CloseButton.GetComponent<Image>()!.RectTransform.ScreenRect;
        f.Host.Click(rect.Center);
    }

    [Fact]
    public void Rewarded_advert_loads_shows_and_delivers_reward_then_close_on_the_main_thread()
    {
        using var f = Player.InSdkScene(Player.WithMediation());
        // The test's own thread steps the host, so it is the one on which callbacks are expected.
        int mainThread = Environment.CurrentManagedThreadId;
        Assert.False(f.Plugin.IsRewardedVideoLoaded);
        Assert.True(f.StepUntil(() => f.Plugin.IsRewardedVideoLoaded, 5f));
        Assert.True(f.Runtime.Time.UnscaledTime >= 2f, "the stand-in answers after its delay");
        f.Host.Step();
        Assert.Equal("house|" + Player.RewardedUnit, f.Runtime.FindFirst<MopubReceiver>()!.RewardedString);

        var order = new List<string>();
        var threads = new List<int>();
        f.Plugin.ShowRewardedVideoAd(() => { order.Add("complete"); threads.Add(Environment.CurrentManagedThreadId); },
                                     () => { order.Add("close"); threads.Add(Environment.CurrentManagedThreadId); });
        Assert.True(f.Plugin.IsRewardedVideoShowing);
        var overlay = f.Mediation.Showing!;
        Assert.True(overlay.IsRewarded);
        Assert.False(overlay.CloseButton.SceneObject.ActiveSelf, "no close button before the end of the countdown");

        // A second request during a showing is refused, and its callback must not replace the
        // first one. The exact comparison of order below would reveal "second".
        f.Plugin.ShowRewardedVideoAd(() => order.Add("second"), null);
        Assert.True(f.Runtime.Logger.Contains("Already showing!"));

        // Moves game time past the countdown, after which the close button becomes active.
        f.Host.Advance(3.1f);
        Assert.True(overlay.CloseButton.SceneObject.ActiveSelf);
        CloseOverlay(f, overlay);
        Assert.False(overlay.IsAlive);

        // Reported from a worker thread, delivered at the next poll of the facade.
        Assert.True(f.StepUntilReal(() => order.Count == 2));
        Assert.Equal(new[] { "complete", "close" }, order);
        // The mediation reported from its worker, so equal ids prove that the callbacks were moved
        // to the main thread and not run where the report arrived.
        Assert.All(threads, t => Assert.Equal(mainThread, t));
        Assert.Equal(1, f.Mediation.WorkerReports);
        Assert.False(f.Plugin.IsRewardedVideoShowing);

        // After the close the next advert is requested (from the worker's report) and arrives.
        Assert.True(f.StepUntilReal(() => f.Plugin.IsRewardedVideoLoaded));
    }

    [Fact]
    public void Requests_without_a_ready_advert_or_without_completion_get_no_callback()
    {
        using var f = Player.InSdkScene(Player.WithMediation());
        int calls = 0;
        // Nothing has loaded yet, so no showing starts and neither callback may run, then or
        // later.
        f.Plugin.ShowRewardedVideoAd(() => calls++, () => calls++);
        Assert.False(f.Plugin.IsRewardedVideoShowing);
        Assert.Null(f.Mediation.Showing);

        Assert.True(f.StepUntil(() => f.Plugin.IsRewardedVideoLoaded, 5f));
        // The advert is still shown without a completion callback, but its close callback is not
        // run either, so calls stays 0 to the end.
        f.Plugin.ShowRewardedVideoAd(null, () => calls++);
        f.Host.Advance(3.1f);
        CloseOverlay(f, f.Mediation.Showing!);
        // Wait for the worker's reports to be in, then for two polls.
        Assert.True(f.StepUntilReal(() => f.Mediation.WorkerReports == 1 && f.Plugin.IsRewardedVideoLoaded));
        f.Host.Advance(2.5f);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_showing_that_never_reports_ends_at_the_first_poll_after_ten_seconds()
    {
        using var f = Player.InSdkScene(Player.WithMediation());
        Assert.True(f.StepUntil(() => f.Plugin.IsRewardedVideoLoaded, 5f));
        float started = f.Runtime.Time.UnscaledTime;
        f.Plugin.ShowRewardedVideoAd(() => { }, null);
        Assert.True(f.StepUntil(() => !f.Plugin.IsRewardedVideoShowing, 15f));
        float ended = f.Runtime.Time.UnscaledTime - started;
        // The limit of ten seconds is only noticed at a poll, so the end may come up to a poll
        // interval and a step later than 10.
        Assert.InRange(ended, 10f, 11.1f);
    }

    [Fact]
    public void Reward_and_close_from_another_thread_while_the_main_thread_polls()
    {
        // Without the scene nothing else polls this wrapper, so the loop below is the only
        // consumer.
        using var f = Player.InSdkScene(load: false);
        var wrapper = new TolvenixRewardedWrapper(f.Runtime, Array.Empty<AdNetwork>());
        int main = Environment.CurrentManagedThreadId;
        var got = new List<string>();
        bool offMain = false;
        wrapper.onComplete = () => { got.Add("complete"); offMain |= Environment.CurrentManagedThreadId != main; };
        wrapper.onClose = () => { got.Add("close"); offMain |= Environment.CurrentManagedThreadId != main; };
        const int rounds = 2000;
        var worker = new Thread(() =>
        {
            // Runs complete rounds without waiting for the main thread, so polls fall at arbitrary
            // points between the calls. A later round must not overwrite or lose reports of an
            // earlier one that are still queued.
            for (int i = 0; i < rounds; i++) { wrapper.BeginShowing(); wrapper.TryEnqueueCallback(); wrapper.OnClose(); }
        });
        worker.Start();
        while (worker.IsAlive) wrapper.Poll(0f);
        worker.Join();
        // Reports queued after the loop's last poll are still waiting when the worker ends; this
        // poll delivers them, so the count below can be exact.
        wrapper.Poll(0f);
        Assert.False(offMain);
        Assert.Equal(rounds * 2, got.Count);
        // Goes through the list in pairs: 2000 rounds give 4000 entries, and each reward must be
        // followed by its own close, with no mixing between rounds.
        for (int i = 0; i < got.Count; i += 2) Assert.Equal(new[] { "complete", "close" }, got.GetRange(i, 2));
    }

    [Fact]
    public void A_failing_game_callback_does_not_stop_later_deliveries()
    {
        using var f = Player.InSdkScene(load: false);
        var wrapper = new TolvenixRewardedWrapper(f.Runtime, Array.Empty<AdNetwork>());
        int closes = 0;
        // The exception must be caught and logged inside Poll. If it escaped, the test would fail
        // there and the close queued behind it would not be delivered.
        wrapper.onComplete = () => throw new InvalidOperationException("game bug");
        wrapper.onClose = () => closes++;
        wrapper.BeginShowing();
        wrapper.TryEnqueueCallback();
        wrapper.OnClose();
        wrapper.Poll(0f);
        Assert.Equal(1, closes);
        Assert.True(f.Runtime.Logger.Contains("game bug"));
    }

    [Fact]
    public void Each_showing_grants_one_reward_and_a_report_without_a_showing_grants_none()
    {
        using var f = Player.InSdkScene(Player.WithMediation());
        Assert.True(f.StepUntil(() => f.Plugin.IsRewardedVideoLoaded, 5f));
        // The wrapper the plugin itself uses, so the test can play the network and send reports
        // that the real overlay would not.
        var wrapper = f.Ads.Rewarded!;
        var got = new List<string>();
        f.Plugin.ShowRewardedVideoAd(() => got.Add("reward"), () => got.Add("close"));
        // A network that reports the reward twice, then closes twice, and then reports once more.
        wrapper.TryEnqueueCallback();
        wrapper.TryEnqueueCallback();
        wrapper.OnClose();
        wrapper.OnClose();
        wrapper.TryEnqueueCallback();
        // Long enough for a poll. Of the five reports only the first reward and the first close
        // get through: the repeats are dropped, and the last one comes after the showing has
        // closed.
        f.Host.Advance(1.1f);
        Assert.Equal(new[] { "reward", "close" }, got);

        // Nothing showing: a stray report grants nothing.
        wrapper.TryEnqueueCallback();
        f.Host.Advance(1.1f);
        Assert.Equal(2, got.Count);
    }

    [Fact]
    public void Without_mediation_keys_rewarded_adverts_are_never_ready()
    {
        using var f = Player.InSdkScene();
        Assert.Equal(new[] { AdNetwork.TolvenixAds }, SettingsSDK.GetAdsNetworksQueue(SettingsSDK.AdTypes.Interstitial));
        // An empty queue, not a slow load, is the reason no rewarded advert becomes ready in the
        // five seconds below.
        Assert.Empty(SettingsSDK.GetAdsNetworksQueue(SettingsSDK.AdTypes.Rewarded)!);
        Assert.Empty(SettingsSDK.GetAdsNetworksQueue(SettingsSDK.AdTypes.Banner)!);
        f.Host.Advance(5f);
        Assert.False(f.Plugin.IsRewardedVideoLoaded);
    }
}
