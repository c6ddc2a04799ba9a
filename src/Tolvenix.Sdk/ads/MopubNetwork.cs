/*
 * Adapts the mediation service to the interstitial and rewarded interfaces of the advert queues.
 * The OnInit methods read the ad units, and OnInitInterstitial also starts the service; the
 * OnBeginLoad methods only subscribe to its reports. The first requests go out from OnSdkReady,
 * once the service says it is initialised. From then on the reports drive everything: they set the
 * loading and loaded flags, which the Ready methods return, and start the next load or retry.
 */
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// The mediation service in the advert queues: keeps one interstitial and one rewarded advert
/// loaded, retries failed loads after 30 s of game time and reloads after every showing.
/// </summary>
/// <remarks>
/// The service may report from a thread of its own: what a report does in the runtime (loading
/// again, a retry routine) is posted to the main thread through the runtime's message queue; the
/// game's reward and close callbacks go straight to the rewarded wrapper, which queues them itself.
/// </remarks>
public class MopubNetwork : NetworkSingleton, INetworkInterstitial, INetworkRewarded
{
    public const float RetryDelay = 30f;
    /// <summary>
    /// Shared by all instances, so Init passes a clone and changes made to the configuration's
    /// array cannot reach this one.
    /// </summary>
    private static readonly string[] MediatedNetworks = { "AdMob", "EngineAds", "AppLovin", "Facebook", "IronSource" };

    public bool isInterstitialEnabled, isRewardedEnabled;
    /// <summary>
    /// Volatile because a report may write these flags on the service's thread while the main
    /// thread reads them.
    /// </summary>
    public volatile bool isInterstitialLoaded, isRewardedLoaded;
    public volatile bool isInterstitialLoading, isRewardedLoading;
    public Action? onComplete, onClose;
    public string interstitialAdUnit = "", rewardedAdUnit = "";
    /// <summary>
    /// 0 when no showing is remembered, 1 after an interstitial, 2 after a rewarded advert.
    /// </summary>
    public int lastTimeAdShown;
    public bool isInited;

    public MopubNetwork(Runtime runtime) : base(runtime) { }

    private IMediationService Service => Mediation.Of(Runtime);

    private void OnMainThread(Action work)
    {
        // On the main thread the work is finished when this returns; from another thread it is
        // only queued and runs later.
        if (Runtime.IsMainThread) work();
        else Runtime.MessageQueue.Post(work);
    }

    public void OnInitInterstitial()
    {
        interstitialAdUnit = SdkKeys.Get(Runtime, "mopub_interstitial");
        // An empty ad unit leaves interstitials disabled, and then the service is not started from
        // here.
        isInterstitialEnabled = interstitialAdUnit.Length > 0;
        // A flag left set would make LoadInterstitial return without sending a request.
        isInterstitialLoading = false;
        if (isInterstitialEnabled) Init(interstitialAdUnit);
    }

    private void Init(string adUnit)
    {
        // The flag turns true in OnSdkReady, when the service has answered, not when
        // initialisation is asked for.
        if (isInited) return;
        var networks = (string[])MediatedNetworks.Clone();
        // Consent is settled before InitializeSdk, so the service starts with the user's choice
        // already in place.
        if (TolvenixLocator.getPlugin(Runtime).CanShowPersonalizedAds) Service.GrantConsent();
        else Service.RevokeConsent();
        Service.InitializeSdk(new MediationConfiguration
        {
            AdUnitId = adUnit,
            MediatedNetworks = networks,
            AllowLegitimateInterest = false,
            LogLevel = 0,
        });
        Service.OnSdkInitializedEvent += OnSdkReady;
    }

    private void OnSdkReady(string adUnit)
    {
        // Handles a single report: it unsubscribes itself before doing anything else.
        Service.OnSdkInitializedEvent -= OnSdkReady;
        // Plugins are loaded for the enabled ad units before the first adverts are requested
        // below.
        if (isInterstitialEnabled) Service.LoadInterstitialPluginsForAdUnits(new[] { interstitialAdUnit });
        if (isRewardedEnabled) Service.LoadRewardedVideoPluginsForAdUnits(new[] { rewardedAdUnit });
        isInited = true;
        LoadInterstitial();
        LoadRewarded();
    }

    // Subscribing again (the ads manager's SetValues builds new wrappers over the same adapter)
    // must not handle every event twice: each handler is taken off before it is put on.
    public void OnBeginLoadInterstitial()
    {
        Service.OnInterstitialFailedEvent -= OnInterstitialFailed;
        Service.OnInterstitialLoadedEvent -= OnInterstitialLoaded;
        Service.OnInterstitialExpiredEvent -= OnInterstitialExpired;
        Service.OnInterstitialDismissedEvent -= OnInterstitialDismissed;
        Service.OnInterstitialFailedEvent += OnInterstitialFailed;
        Service.OnInterstitialLoadedEvent += OnInterstitialLoaded;
        Service.OnInterstitialExpiredEvent += OnInterstitialExpired;
        Service.OnInterstitialDismissedEvent += OnInterstitialDismissed;
    }

    public bool IsInterstitialReady()
    {
        Runtime.Logger.Info("MopubNetwork IsInterstitialReady");
        return isInterstitialLoaded;
    }

    public void ShowInterstitial()
    {
        Runtime.Logger.Info(nameof(MopubNetwork) + " interstitial show...");
        lastTimeAdShown = 1;
        // The loaded flag is not cleared here; the dismissal report starts the next load, which
        // clears it.
        Service.ShowInterstitialAd(interstitialAdUnit);
    }

    public bool IsInterstitialEnabled() => isInterstitialEnabled;

    public void OnInitRewarded(Action onComplete, Action onClose)
    {
        // A later call replaces both callbacks, so reports go to the wrapper that initialised this
        // adapter last.
        this.onComplete = onComplete;
        this.onClose = onClose;
        rewardedAdUnit = SdkKeys.Get(Runtime, "mopub_rewarded");
        isRewardedEnabled = rewardedAdUnit.Length > 0;
        isRewardedLoading = false;
    }

    public void OnBeginLoadRewarded()
    {
        Service.OnRewardedVideoFailedEvent -= OnRewardedFailed;
        Service.OnRewardedVideoLoadedEvent -= OnRewardedLoaded;
        Service.OnRewardedVideoExpiredEvent -= OnRewardedExpired;
        Service.OnRewardedVideoClosedEvent -= OnRewardedClosed;
        Service.OnRewardedVideoReceivedRewardEvent -= OnRewardedReceivedReward;
        Service.OnRewardedVideoFailedEvent += OnRewardedFailed;
        Service.OnRewardedVideoLoadedEvent += OnRewardedLoaded;
        Service.OnRewardedVideoExpiredEvent += OnRewardedExpired;
        Service.OnRewardedVideoClosedEvent += OnRewardedClosed;
        Service.OnRewardedVideoReceivedRewardEvent += OnRewardedReceivedReward;
    }

    public bool IsRewardedReady() => isRewardedLoaded;

    public void ShowRewarded()
    {
        Runtime.Logger.Info(nameof(MopubNetwork) + " rewarded show...");
        lastTimeAdShown = 2;
        Service.ShowRewardedVideo(rewardedAdUnit);
    }

    /// <summary>
    /// The game window is back after an advert: says which kind had been shown and forgets it.
    /// Nothing in the SDK calls it today; a focus handler of a mediation that hides the game
    /// while it shows would.
    /// </summary>
    public void OnApplicationFocus()
    {
        // Nothing was shown since the last return, so there is nothing to report.
        if (lastTimeAdShown == 0) return;
        Runtime.Logger.Info(nameof(MopubNetwork) + (lastTimeAdShown == 1 ? " back from interstitial" : " back from rewarded"));
        lastTimeAdShown = 0;
    }

    public bool IsRewardedEnabled() => isRewardedEnabled;

    public void LoadInterstitial()
    {
        // Allows one request at a time; the loaded or failed report clears the flag and opens the
        // way for the next.
        if (isInterstitialLoading) return;
        // Both flags are set before the request goes out. Set afterwards, they would overwrite the
        // result of a report that arrives during the call.
        isInterstitialLoaded = false;
        isInterstitialLoading = true;
        Service.RequestInterstitialAd(interstitialAdUnit, "", "");
        Runtime.Logger.Info(nameof(MopubNetwork) + " interstitial ads begin to load...");
    }

    public void LoadRewarded()
    {
        // Works as in LoadInterstitial, with flags of its own, so the two kinds load
        // independently.
        if (isRewardedLoading) return;
        isRewardedLoaded = false;
        isRewardedLoading = true;
        Service.RequestRewardedVideo(rewardedAdUnit, null, null, null, 99999, 99999, null);
        Runtime.Logger.Info(nameof(MopubNetwork) + " rewarded ads begin to load...");
    }

    /// <summary>
    /// Used for delayed retries: an advert may have loaded during the wait, and calling
    /// LoadInterstitial directly would mark it as not loaded and request another.
    /// </summary>
    public void LoadInterstitialIfNotLoaded() { if (!isInterstitialLoaded) LoadInterstitial(); }
    public void LoadRewardedIfNotLoaded() { if (!isRewardedLoaded) LoadRewarded(); }

    private void OnInterstitialLoaded(string adUnit)
    {
        // The service's events name the ad unit they concern, and reports about other units are
        // ignored.
        if (adUnit != interstitialAdUnit) return;
        isInterstitialLoading = false;
        isInterstitialLoaded = true;
        Runtime.Logger.Info(nameof(MopubNetwork) + " interstitial ads loaded...");
    }

    private void OnInterstitialFailed(string adUnit, string error)
    {
        if (adUnit != interstitialAdUnit) return;
        // Cleared at once rather than in the posted work, so the retry does not find a load still
        // marked as running.
        isInterstitialLoading = false;
        OnMainThread(() => TolvenixLocator.getPlugin(Runtime).ExecuteWithDelay(RetryDelay, LoadInterstitialIfNotLoaded));
        Runtime.Logger.Info(nameof(MopubNetwork) + " interstitial ads failed to load... " + error);
    }

    /// <summary>
    /// An expired advert can no longer be used; LoadInterstitial clears its loaded flag and
    /// requests a replacement.
    /// </summary>
    private void OnInterstitialExpired(string adUnit) { if (adUnit == interstitialAdUnit) OnMainThread(LoadInterstitial); }
    private void OnInterstitialDismissed(string adUnit) { if (adUnit == interstitialAdUnit) OnMainThread(LoadInterstitial); }

    private void OnRewardedLoaded(string adUnit)
    {
        if (adUnit != rewardedAdUnit) return;
        isRewardedLoading = false;
        isRewardedLoaded = true;
        Runtime.Logger.Info(nameof(MopubNetwork) + " rewarded ads loaded...");
    }

    private void OnRewardedFailed(string adUnit, string error)
    {
        if (adUnit != rewardedAdUnit) return;
        isRewardedLoading = false;
        // If this load fails at 100 s, the retry comes at about 130 s and does nothing if an
        // advert has been loaded by then.
        OnMainThread(() => TolvenixLocator.getPlugin(Runtime).ExecuteWithDelay(RetryDelay, LoadRewardedIfNotLoaded));
        Runtime.Logger.Info(nameof(MopubNetwork) + " rewarded ads failed to load... " + error);
    }

    private void OnRewardedExpired(string adUnit) { if (adUnit == rewardedAdUnit) OnMainThread(LoadRewarded); }

    private void OnRewardedClosed(string adUnit)
    {
        if (adUnit != rewardedAdUnit) return;
        // The close callback runs before the reload is started or queued, and it runs whether or
        // not a reward was reported.
        onClose?.Invoke();
        OnMainThread(LoadRewarded);
    }

    /// <summary>
    /// Reports the reward only; the reload is left to OnRewardedClosed. The callback takes no
    /// arguments, so label and amount are not passed on.
    /// </summary>
    private void OnRewardedReceivedReward(string adUnit, string label, float amount)
    {
        if (adUnit != rewardedAdUnit) return;
        Runtime.Logger.Info(nameof(MopubNetwork) + " rewarded shown...");
        onComplete?.Invoke();
    }
}
