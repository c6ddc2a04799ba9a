/*
 * Covers when an interstitial may show, which ad network supplies it, and what happens once
 * adverts are disabled or a network is missing. Start loads the SDK scene with a
 * RecordingNativeClass in place of the native side, and that class writes its calls to _log. Shown
 * counts the show calls in _log, so a test can tell the publisher's network from mediation, whose
 * adverts appear as f.Mediation.Showing instead. Time moves only when a test advances the host.
 */
using Tolvenix.Game.Tests;

namespace Tolvenix.Tests.Sdk;

public class InterstitialTests
{
    /// <summary>
    /// Shared by the recording class, which appends to it, and Shown, which reads it. xUnit makes a
    /// new instance of the class for each test, so the log starts empty.
    /// </summary>
    private readonly List<string> _log = new();
    private RecordingNativeClass? _native;

    private Player Start(Dictionary<string, string>? settings = null) =>
        Player.InSdkScene(settings, beforeLoad: rt =>
        {
            // Registered before the scene loads, so the SDK components find this class from their
            // first call. Answering true makes the publisher's network ready unless a test changes
            // the answer.
            _native = new RecordingNativeClass(_log);
            _native.Answers["isInterstitialLoaded"] = true;
            NativePlatform.Of(rt).Register(TolvenixAds.NativeClassName, _native);
        });

    /// <summary>
    /// Matches by prefix because a logged call carries its arguments after the name, separated by
    /// bars.
    /// </summary>
    private int Shown => _log.Count(l => l.StartsWith("native:showInterstitial", StringComparison.Ordinal));

    [Fact]
    public void Pacing_allows_the_first_at_once_refuses_three_seconds_later_and_allows_six()
    {
        using var f = Start();
        f.Host.Advance(1f);
        float first = f.Runtime.Time.Time;
        f.Plugin.ShowInterstitial();
        Assert.Equal(1, Shown);
        Assert.Contains($"native:showInterstitial|{TolvenixAds.GAME_OBJECT_NAME}|MessageHandler", _log);

        f.Host.Advance(3f);
        f.Plugin.ShowInterstitial();
        Assert.Equal(1, Shown);
        // The refused call must not move the timestamp. If it did, the next attempt would be only
        // 3 seconds after it rather than 6 after the first show, and would be refused too.
        Assert.Equal(first, f.Ads.LastTimeInterstitialShown);

        f.Host.Advance(3f);
        f.Plugin.ShowInterstitial();
        Assert.Equal(2, Shown);
    }

    [Fact]
    public void An_unfilled_request_leaves_the_timestamp_so_the_next_ready_one_shows()
    {
        using var f = Start();
        _native!.Answers["isInterstitialLoaded"] = false;
        f.Host.Advance(1f);
        f.Plugin.ShowInterstitial();
        // With nothing to show, the timestamp stays 0, and the pacing does not hold back the ready
        // advert half a second later.
        Assert.Equal(0, Shown);
        Assert.Equal(0f, f.Ads.LastTimeInterstitialShown);
        _native.Answers["isInterstitialLoaded"] = true;
        f.Host.Advance(0.5f);
        f.Plugin.ShowInterstitial();
        Assert.Equal(1, Shown);
    }

    [Fact]
    public void The_publisher_network_goes_first_then_mediation()
    {
        using var f = Start(Player.WithMediation());
        Assert.Equal(new[] { AdNetwork.TolvenixAds, AdNetwork.Mopub }, SettingsSDK.GetAdsNetworksQueue(SettingsSDK.AdTypes.Interstitial));
        // Mediation needs time to load. Without this wait the fallback further down might have
        // nothing to show.
        Assert.True(f.StepUntil(() => f.Mediation.IsLoaded(Player.InterstitialUnit, rewarded: false), 5f));

        f.Plugin.ShowInterstitial();
        Assert.Equal(1, Shown);
        Assert.Null(f.Mediation.Showing);

        // Takes the first network out of the running, while the 6 seconds clear the pacing
        // interval. Shown then stays at 1 because the second advert comes from mediation.
        _native!.Answers["isInterstitialLoaded"] = false;
        f.Host.Advance(6f);
        f.Plugin.ShowInterstitial();
        Assert.Equal(1, Shown);
        var overlay = f.Mediation.Showing!;
        Assert.False(overlay.IsRewarded);
        Assert.True(overlay.CloseButton.SceneObject.ActiveSelf, "an interstitial can be closed at once");
        overlay.CloseButton.Click();
        f.Host.Step();
        // Dismissed: the adapter asks for the next one.
        Assert.True(f.StepUntil(() => f.Mediation.IsLoaded(Player.InterstitialUnit, rewarded: false), 5f));
    }

    [Fact]
    public void After_DisableAds_interstitials_are_off_and_rewarded_still_work()
    {
        using var f = Start(Player.WithMediation());
        // Both types are ready before DisableAds, so the interstitial turning unavailable can only
        // be its effect.
        Assert.True(f.StepUntil(() => f.Plugin.IsRewardedVideoLoaded, 5f));
        Assert.True(f.Plugin.IsInterstitialLoaded);
        f.Plugin.DisableAds();
        Assert.False(f.Plugin.IsInterstitialLoaded);
        f.Plugin.ShowInterstitial();
        Assert.Equal(0, Shown);
        f.Plugin.ShowRewardedVideoAd(() => { }, null);
        Assert.True(f.Plugin.IsRewardedVideoShowing);
    }

    [Fact]
    public void Registry_gives_dummies_for_networks_this_build_does_not_carry()
    {
        using var f = Player.InSdkScene(load: false);
        var admob = NetworksFactory.GetWrapperFor(f.Runtime, AdNetwork.Admob);
        Assert.Same(NetworksFactory.GetDummy(f.Runtime), admob);
        Assert.False(admob.GetInterstitial().IsInterstitialReady());
        // The registry keeps one wrapper per network for a runtime, so state held in a wrapper is
        // seen by later callers.
        Assert.Same(NetworksFactory.GetWrapperFor(f.Runtime, AdNetwork.Mopub), NetworksFactory.GetWrapperFor(f.Runtime, AdNetwork.Mopub));
        // The publisher's network has no rewarded face: it hands out the dummy's.
        Assert.Same(NetworksFactory.GetDummy(f.Runtime), NetworksFactory.GetWrapperFor(f.Runtime, AdNetwork.TolvenixAds).GetRewarded());
        Assert.Throws<NotImplementedException>(() => new AdsManager(f.Runtime, 5f, 20, Array.Empty<AdNetwork>(), Array.Empty<AdNetwork>()).ShowBanner());
    }

    [Fact]
    public void The_publisher_network_makes_no_native_call_until_enabled()
    {
        using var f = Player.InSdkScene(load: false, beforeLoad: rt =>
            NativePlatform.Of(rt).Register(TolvenixAds.NativeClassName, _native = new RecordingNativeClass(_log)));
        // The bridge component is present, so the absence of native calls cannot be put down to a
        // missing bridge.
        f.Runtime.CreateObject("bridge").AddComponent<TolvenixAds>();
        var network = new TolvenixNetwork(f.Runtime);
        network.OnBeginLoadInterstitial();
        Assert.False(network.IsInterstitialReady());
        network.ShowInterstitial();
        // Covers the load request, the readiness question and the show: a network that is not
        // enabled answers "not ready" by itself.
        Assert.Equal(0, _native!.Calls);
    }
}
