using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// Stand-alone start-scene consent flow: shows the native consent dialog, stores the answer,
/// initialises the mediation service, lets it show its own dialog when it asks to, then loads
/// the next scene. One per process; it survives scene loads. Where the facade's own consent step
/// opens the game, the checker is placed with <see cref="askOnStart"/> off: it then only serves
/// the consent button, which asks the question again later.
/// </summary>
public class PolicyChecker : Component
{
    public const string AnswerMethod = "OnPolicyCheckerClosed";
    public const string CanShowPersonalizedAdsKey = "CanShowPersonalizedAds";
    private static readonly string[] MediatedNetworks = { "AdMob", "EngineAds", "AppLovin", "Facebook", "IronSource" };

    public bool testMode;
    /// <summary>Whether the checker runs its start-scene flow (dialog, mediation, next scene) on its first frame.</summary>
    public bool askOnStart = true;

    [ResetOnNewRuntime, ThreadStatic] private static PolicyChecker? instance;
    [ResetOnNewRuntime, ThreadStatic] private static bool s_answered;
    private Action<bool>? _onClose;
    private INativeClass? _contestDialogClass;
    private IMediationService? _service;

    /// <summary>The consent answer; true until an answer arrives.</summary>
    public static bool CanShowPersonalizedAds
    {
        get => !s_answered || s_canShow;
        private set { s_canShow = value; s_answered = true; }
    }
    [ResetOnNewRuntime, ThreadStatic] private static bool s_canShow;

    public static PolicyChecker? Instance => instance != null && instance.IsAlive ? instance : null;

    protected override void Start()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(this);
            return;
        }
        instance = this;
        SceneObject.MarkSurvivor();
        if (!askOnStart)
        {
            // Serving the consent button only: the answer in force is the stored one.
            var prefs = Runtime.Preferences;
            if (prefs.HasKey(CanShowPersonalizedAdsKey)) CanShowPersonalizedAds = prefs.GetInt(CanShowPersonalizedAdsKey, 1) == 1;
            return;
        }
        s_answered = false;
        _contestDialogClass = NativeClass();
        ShowDialog(false, OnPolicyClosed);
    }

    /// <summary>Whether the consent question was answered on this device.</summary>
    public static bool HasStoredAnswer(Runtime runtime) => runtime.Preferences.HasKey(CanShowPersonalizedAdsKey);

    private INativeClass? NativeClass()
    {
        try { return _contestDialogClass ??= NativePlatform.Of(Runtime).GetClass(ConsentDialogStandIn.ClassName); }
        catch (NativeClassNotFoundException e) { Debug.LogError("PolicyChecker: " + e.Message); return null; }
    }

    public static void ShowDialog(bool forceAsk, Action<bool> onClose)
    {
        var checker = Instance;
        if (checker == null) { Debug.LogWarning("PolicyChecker.ShowDialog: no live checker."); return; }
        checker._onClose = onClose;
        checker.NativeClass()?.CallStatic("showDialog", NativePlatform.CurrentActivity, forceAsk, checker.testMode,
            GetPolicyUrl(checker.Runtime), checker.SceneObject.Name, AnswerMethod);
    }

    public static bool IsEuUser()
    {
        var checker = Instance;
        if (checker == null) { Debug.LogWarning("PolicyChecker.IsEuUser: no live checker."); return false; }
        var native = checker.NativeClass();
        return native != null && native.CallStatic<bool>("isEuUser", NativePlatform.CurrentActivity);
    }

    public static string GetPolicyUrl(Runtime runtime) => SettingsSDK.GetPolicyUrl(runtime);

    /// <summary>The native dialog's answer: "1" for consent.</summary>
    public void OnPolicyCheckerClosed(string message)
    {
        Debug.Log("OnClosed: " + message);
        var handler = _onClose;
        if (handler == null) return;
        _onClose = null;
        CanShowPersonalizedAds = message == "1";
        Runtime.Preferences.SetInt(CanShowPersonalizedAdsKey, CanShowPersonalizedAds ? 1 : 0);
        Runtime.Preferences.Flush();
        ApplyEverywhere(CanShowPersonalizedAds);
        handler(CanShowPersonalizedAds);
    }

    // A new answer takes effect at once: the facade's flag (adverts) and the analytics client.
    private void ApplyEverywhere(bool canShow)
    {
        var facade = Runtime.FindFirst<TolvenixPlugin>();
        if (facade != null) facade.ApplyConsentAnswer(canShow);
        else Amplitude.Of(Runtime).setOptOut(!canShow);
    }

    private void OnPolicyClosed(bool res)
    {
        Debug.Log("On policy close: " + (res ? "True" : "False"));
        _service = Mediation.Of(Runtime);
        if (res) _service.GrantConsent(); else _service.RevokeConsent();
        _service.OnSdkInitializedEvent += OnServiceReady;
        _service.InitializeSdk(new MediationConfiguration
        {
            AdUnitId = SdkBuildSettings.Of(Runtime).GetKey("mopub_interstitial"),
            MediatedNetworks = (string[])MediatedNetworks.Clone(),
            AllowLegitimateInterest = false,
            LogLevel = 0,
        });
    }

    private void OnServiceReady(string adUnit)
    {
        if (_service != null) _service.OnSdkInitializedEvent -= OnServiceReady;
        var consent = _service as IMediationConsent;
        bool should = consent?.ShouldShowConsentDialog ?? false;
        Debug.Log("Mopub inited, MoPub.ShouldShowConsentDialog = " + (should ? "True" : "False"));
        if (!should || consent == null)
        {
            LoadNextScene();
            return;
        }
        consent.OnConsentDialogLoadedEvent += () => { consent.ShowConsentDialog(); Debug.Log("ShowConsentDialog"); };
        consent.OnConsentDialogFailedEvent += _ => { Debug.Log("OnConsentDialogFailedEvent"); LoadNextScene(); };
        consent.OnConsentStatusChangedEvent += (_, _, _) => { Debug.Log("OnConsentStatusChangedEvent"); LoadNextScene(); };
        consent.LoadConsentDialog();
    }

    public void LoadNextScene()
    {
        Runtime.Scenes.LoadNext();
    }

    protected override void OnDestroy()
    {
        if (_service != null) _service.OnSdkInitializedEvent -= OnServiceReady;
        if (instance == this) instance = null;
    }
}
