using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// The SDK facade on the SDK's scene object: runs the consent step, loads the next scene, sets
/// up the advert and analytics networks, and then answers the game's advert and analytics calls.
/// </summary>
public partial class TolvenixPlugin : Component, ITolvenix
{
    public const string ConsentDialogClass = "com.tolvenix.consent.PolicyChecker";
    public const string ConsentAnswerMethod = "OnPolicyCheckerClosed";
    public const string CanShowPersonalizedAdsKey = "CanShowPersonalizedAds";
    public const string NeedGdprRequestKey = "needGdprRequest";

    [ResetOnNewRuntime, ThreadStatic] private static TolvenixPlugin? _instance;

    public bool needGdprRequest = true;
    public float InterstitialMinimalDelay = 5.0f;
    public int NativeMinimalShowRate = 20;
    public bool ShowTolvenixAdsWithoutDelay;

    /// <summary>Raised when the consent step is over, whichever way it ended.</summary>
    public event Action? OnGdprDialogClosed;

    private TolvenixAds? _tolvenixAds;
    private AnalyticsManager? _analyticsManager;
    private AbstractAdsManager? _adsManager;
    private bool _inited;
    private bool _preInited;
    private bool _subscribed;
    private float _lastTimeInterstitialShown;
    private INativeClass? _contestDialogClass;

    public bool CanShowPersonalizedAds { get; private set; }

    /// <summary>The ads manager, once <see cref="Init"/> has run.</summary>
    public AbstractAdsManager? AdsManager => _adsManager;
    public AnalyticsManager? Analytics => _analyticsManager;

    public SceneObject GetSceneObject() => SceneObject;

    public bool IsInterstitialLoaded => _adsManager != null && _adsManager.IsInterstitialLoadedMethod();
    public bool IsRewardedVideoLoaded => _adsManager != null && _adsManager.IsRewardedVideoLoadedMethod();
    public bool IsRewardedVideoShowing => _adsManager != null && _adsManager.IsRewardedVideoShowingMethod();

    /// <summary>Made by the locator for a scene started on its own: no consent step of its own, the stored answer.</summary>
    internal bool MadeOnTheSpot { get; set; }

    protected override void OnCreate()
    {
        SceneObject.Name = TolvenixAds.GAME_OBJECT_NAME;
        _analyticsManager = GetComponent<AnalyticsManager>();
        PreInit();
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            OnGdprDialogClosed -= LoadNextScene;
            OnGdprDialogClosed -= Init;
            _subscribed = false;
        }
        if (_instance == this) _instance = null;
    }

    private void PreInit()
    {
        if (_instance == null || !_instance.IsAlive) _instance = this;
        else if (_instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        if (_preInited) return;
        _preInited = true;
        OnGdprDialogClosed += LoadNextScene;
        OnGdprDialogClosed += Init;
        _subscribed = true;
        SceneObject.MarkSurvivor();
        try
        {
            if (MadeOnTheSpot) UseStoredConsent();
            else RunConsentStep();
        }
        catch (Exception e)
        {
            Debug.Log("Consent step unavailable (" + e.Message + "); personalised adverts are off.");
            SetShowPersonalizeAds(false);
            OnGdprDialogClosed?.Invoke();
        }
    }

    /// <summary>
    /// A facade made on the spot (a scene started on its own, without the SDK's first scene) asks
    /// nothing: it keeps the stored answer, and without one personalised adverts stay off.
    /// </summary>
    private void UseStoredConsent()
    {
        var prefs = Runtime.Preferences;
        CanShowPersonalizedAds = prefs.GetInt(CanShowPersonalizedAdsKey, 0) == 1;
        Amplitude.Of(Runtime).setOptOut(!CanShowPersonalizedAds);
        OnGdprDialogClosed?.Invoke();
    }

    private void RunConsentStep()
    {
        var prefs = Runtime.Preferences;
        if (prefs.HasKey(NeedGdprRequestKey)) needGdprRequest = prefs.GetInt(NeedGdprRequestKey, 1) == 1;
        if (needGdprRequest && !CanShowPersonalizedAds)
        {
            _contestDialogClass ??= NativePlatform.Of(Runtime).GetClass(ConsentDialogClass);
            _contestDialogClass.CallStatic("showDialog", NativePlatform.CurrentActivity, false, false,
                SettingsSDK.GetPolicyUrl(Runtime), SceneObject.Name, ConsentAnswerMethod);
        }
        else
        {
            OnGdprDialogClosed?.Invoke();
        }
    }

    /// <summary>The consent dialog's answer: "1" when the user agreed to personalised adverts.</summary>
    public void OnPolicyCheckerClosed(string answer)
    {
        SetShowPersonalizeAds(answer == "1");
        needGdprRequest = false;
        OnGdprDialogClosed?.Invoke();
    }

    public void SetShowPersonalizeAds(bool canShow)
    {
        CanShowPersonalizedAds = canShow;
        Runtime.Preferences.SetInt(CanShowPersonalizedAdsKey, canShow ? 1 : 0);
        Runtime.Preferences.Flush();
        // A player who declined is not recorded: the analytics client opts out (and forgets what it holds).
        Amplitude.Of(Runtime).setOptOut(!canShow);
    }

    /// <summary>
    /// A later answer to the consent question (the consent button): in force at once for adverts
    /// and analytics, without running the start-up again.
    /// </summary>
    public void ApplyConsentAnswer(bool canShow)
    {
        SetShowPersonalizeAds(canShow);
        needGdprRequest = false;
        if (!_inited) return;
        if (canShow) Mediation.Of(Runtime).GrantConsent();
        else Mediation.Of(Runtime).RevokeConsent();
    }

    public void LoadNextScene()
    {
        // A facade made on the spot for a scene started on its own (the SDK test panel) has no
        // scene to hand over to: the player stays where they started.
        if (MadeOnTheSpot) return;
        Runtime.Scenes.LoadNext();
    }

    public void Init()
    {
        if (_inited) return;
        _tolvenixAds = GetComponent<TolvenixAds>() ?? AddComponent<TolvenixAds>();
        if (!_inited)
        {
            InitAdsQueues();
            _adsManager = new AdsManager(Runtime, InterstitialMinimalDelay, NativeMinimalShowRate);
            StartRoutine(RewardPolling());
            _inited = true;
        }
        initAnalyticsQueue();
        _analyticsManager?.SetValues();
    }

    private void InitAdsQueues()
    {
        SettingsSDK.AddToAdsNetworkQueue(SettingsSDK.AdTypes.Interstitial, AdNetwork.TolvenixAds);
        AddConfigured(SettingsSDK.AdTypes.Interstitial, SettingsSDK.GetInterstitialToInitList(), "_interstitial");
        AddConfigured(SettingsSDK.AdTypes.Rewarded, SettingsSDK.GetRewardedToInitList(), "_rewarded");
        AddConfigured(SettingsSDK.AdTypes.Banner, SettingsSDK.GetBannerToInitList(), "_banner");
    }

    private void AddConfigured(SettingsSDK.AdTypes type, List<AdNetwork>? networks, string suffix)
    {
        if (networks == null) return;
        foreach (var n in networks)
            if (SdkKeys.Get(Runtime, SdkKeys.NameOf(n) + suffix).Length > 0) SettingsSDK.AddToAdsNetworkQueue(type, n);
    }

    private void initAnalyticsQueue()
    {
        SettingsSDK.AddToAnalyticsNetworkQueue(AnalyticsNetwork.Tolvenix);
        var list = SettingsSDK.GetAnalyticsToInitList();
        if (list == null) return;
        foreach (var n in list)
            if (n == AnalyticsNetwork.Tolvenix || SdkKeys.Get(Runtime, SdkKeys.NameOf(n)).Length > 0)
                SettingsSDK.AddToAnalyticsNetworkQueue(n);
    }

    private IEnumerator<Wait> RewardPolling()
    {
        while (true)
        {
            yield return Wait.ForSeconds(1f);
            CheckRewardEvent();
        }
    }

    public void CheckRewardEvent() => _adsManager?.OnUpdate();

    public void DisableAds() => _adsManager?.DisableInterstitialAds();
    public void ShowInterstitial() => _adsManager?.ShowInterstitial();
    public void ShowRewardedVideoAd(Action? onWatchCompleted, Action? onClose) => _adsManager?.ShowRewarded(onWatchCompleted, onClose);

    /// <summary>Native adverts are not part of this build.</summary>
    public Action? ShowNativeOn(Image icon, Label label) => null;

    public void ExecuteWithDelay(float delay, Action? callback)
    {
        if (callback == null) return;
        StartRoutine(Delayed(delay, callback));
    }

    private static IEnumerator<Wait> Delayed(float delay, Action callback)
    {
        yield return Wait.ForSeconds(delay);
        callback();
    }

    public string GetUserIds() => _tolvenixAds?.GetUserIds() ?? GetComponent<TolvenixAds>()?.GetUserIds() ?? "";

    // Kept for the SDK's own pacing; the ads manager's pacing is the one in effect.
    public bool CheckInterstitialDelay() => _lastTimeInterstitialShown < 0.5f || _lastTimeInterstitialShown < Time.Time - InterstitialMinimalDelay;
    public void SetInterstitialShownTime() => _lastTimeInterstitialShown = Time.Time;
}
