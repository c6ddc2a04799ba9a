/*
 * Shows interstitial and rewarded adverts through two wrappers, each built over an ordered list of
 * networks. Construction makes sure the plugin's object has a TolvenixAds component, then builds
 * both wrappers and starts their loading. ShowInterstitial applies the minimal delay, while
 * ShowRewarded stores the callbacks and offers the advert to the networks in turn. OnUpdate must
 * be called regularly, because it polls the rewarded wrapper.
 */
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// Builds one wrapper per advert type over the network queues, paces interstitials by a minimal
/// delay and hands rewarded callbacks to the game on the main thread at each poll.
/// </summary>
public class AdsManager : AbstractAdsManager
{
    /// <summary>
    /// Game time of the last interstitial, from Runtime.Time.Time; it starts at 0, which
    /// ShowInterstitial reads as none shown yet.
    /// </summary>
    private float _lastTimeInterstitialShown;
    public float InterstitialMinimalDelay = 5.0f;
    public int NativeMinimalShowRate = 20;

    private TolvenixInterstitialWrapper? _interstitial;
    private TolvenixRewardedWrapper? _rewarded;
    // Banners and native adverts are not part of this build: these stay empty.
#pragma warning disable CS0649 // never made in this build, as the SDK's design has it
    private readonly TolvenixBannerWrapper? _banner;
    private readonly TolvenixNativeWrapper? _native;
#pragma warning restore CS0649
    private readonly Runtime _runtime;
    /// <summary>
    /// Null means the shared queue from SettingsSDK is used; a given list is kept and used again
    /// whenever the wrappers are rebuilt.
    /// </summary>
    private readonly IReadOnlyList<AdNetwork>? _interstitialNetworks;
    private readonly IReadOnlyList<AdNetwork>? _rewardedNetworks;

    public AdsManager(Runtime runtime) : this(runtime, 5.0f, 20) { }

    public AdsManager(Runtime runtime, float interstitialMinimalDelay, int nativeMinimalShowRate)
    {
        _runtime = runtime;
        InterstitialMinimalDelay = interstitialMinimalDelay;
        NativeMinimalShowRate = nativeMinimalShowRate;
        initTolvenixAds();
        BuildWrappers();
    }

    /// <summary>Over two given network lists instead of the shared queues.</summary>
    public AdsManager(Runtime runtime, float interstitialMinimalDelay, int nativeMinimalShowRate, IReadOnlyList<AdNetwork> interstitialNetworks, IReadOnlyList<AdNetwork> rewardedNetworks)
    {
        _runtime = runtime;
        InterstitialMinimalDelay = interstitialMinimalDelay;
        NativeMinimalShowRate = nativeMinimalShowRate;
        _interstitialNetworks = interstitialNetworks;
        _rewardedNetworks = rewardedNetworks;
        initTolvenixAds();
        BuildWrappers();
    }

    public TolvenixInterstitialWrapper? Interstitial => _interstitial;
    public TolvenixRewardedWrapper? Rewarded => _rewarded;
    public TolvenixBannerWrapper? Banner => _banner;
    public TolvenixNativeWrapper? Native => _native;
    public float LastTimeInterstitialShown => _lastTimeInterstitialShown;

    private void initTolvenixAds()
    {
        var plugin = _runtime.FindFirst<TolvenixPlugin>();
        if (plugin == null) return;
        // An existing component is reused, so making another manager over the same plugin does not
        // add a second one.
        _ = plugin.GetComponent<TolvenixAds>() ?? plugin.SceneObject.AddComponent<TolvenixAds>();
    }

    private void BuildWrappers()
    {
        // The list given to the constructor wins, then the shared queue; if both are null the
        // wrapper gets an empty list rather than null.
        _interstitial = new TolvenixInterstitialWrapper(_runtime, _interstitialNetworks ?? (IReadOnlyList<AdNetwork>?)SettingsSDK.GetAdsNetworksQueue(SettingsSDK.AdTypes.Interstitial) ?? Array.Empty<AdNetwork>());
        _interstitial.Load();
        _rewarded = new TolvenixRewardedWrapper(_runtime, _rewardedNetworks ?? (IReadOnlyList<AdNetwork>?)SettingsSDK.GetAdsNetworksQueue(SettingsSDK.AdTypes.Rewarded) ?? Array.Empty<AdNetwork>());
        _rewarded.Load();
    }

    /// <summary>
    /// Replaces both wrappers with new ones and loads them again. The time of the last interstitial
    /// is kept, so the pacing carries on under the new delay.
    /// </summary>
    public override void SetValues(float InterstitialMinimalDelay, int NativeMinimalShowRate)
    {
        this.InterstitialMinimalDelay = InterstitialMinimalDelay;
        this.NativeMinimalShowRate = NativeMinimalShowRate;
        BuildWrappers();
    }

    public override bool IsInterstitialLoadedMethod() => _interstitial != null && _interstitial.IsLoaded;
    public override bool IsRewardedVideoLoadedMethod() => _rewarded != null && _rewarded.IsLoaded;
    public override bool IsRewardedVideoShowingMethod() => _rewarded != null && _rewarded.isShowing;

    /// <summary>
    /// Dropping the wrapper is the whole switch: the loaded check then answers false and
    /// ShowInterstitial returns early.
    /// </summary>
    public override void DisableInterstitialAds() => _interstitial = null;

    public override void ShowInterstitial()
    {
        float now = _runtime.Time.Time;
        // A last time under 0.5 counts as none shown, so the first interstitial need not wait.
        // With a delay of 5 and a last showing at 12, a call at 17 is refused and one at 17.1 is
        // allowed.
        bool allowed = _lastTimeInterstitialShown < 0.5f || _lastTimeInterstitialShown < now - InterstitialMinimalDelay;
        if (!allowed || _interstitial == null || !_interstitial.IsLoaded) return;
        _interstitial.Show();
        // Reached only after Show was called, so a refused request does not restart the delay.
        _lastTimeInterstitialShown = now;
    }

    public override void ShowRewarded(Action? onComplete, Action? onClose)
    {
        var w = _rewarded;
        if (w == null || !w.IsLoaded) return;
        // Checked before the callbacks are stored, so a second request cannot replace those of the
        // advert on screen.
        if (w.isShowing)
        {
            _runtime.Logger.Info("Already showing!");
            return;
        }
        w.onComplete = onComplete;
        w.onClose = onClose;
        w.BeginShowing();
        // Queue order is priority: the first network that accepts the advert ends the search.
        foreach (var network in w.networksQueue)
        {
            if (!w.TryShowNetwork(network)) continue;
            w.IsShowing = true;
            return;
        }
        // No network accepted, so the state begun by BeginShowing is taken back.
        w.CancelShowing();
    }

    public override void ShowBanner() => throw new NotImplementedException();
    public override void HideBanner() => throw new NotImplementedException();

    public override void OnUpdate() => _rewarded?.Poll(_runtime.Time.UnscaledTime);
}
