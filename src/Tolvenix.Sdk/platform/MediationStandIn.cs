using System.Collections.Concurrent;
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// The desktop stand-in of the advert-mediation service. A request is answered after the
/// configured delay, filled at the configured rate; showing draws an <see cref="AdOverlay"/>.
/// As the real plugin does, it reports a rewarded video's reward and close from a worker thread;
/// everything else is reported on the main thread at the start of a frame.
/// </summary>
public sealed class MediationStandIn : IMediationService, IMediationConsent, IPreUpdateService
{
    private enum Kind { Interstitial, Rewarded }

    private readonly Runtime _runtime;
    private readonly ConcurrentQueue<(string unit, Kind kind)> _requests = new();
    private readonly List<(string unit, Kind kind, float due)> _pending = new();
    private readonly HashSet<string> _loadedInterstitials = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loadedRewarded = new(StringComparer.Ordinal);
    private Random? _random;
    private readonly Queue<string> _initRequests = new();
    private bool _initialized;
    private AdOverlay? _showing;

    public MediationStandIn(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddPreUpdateService(this);
    }

    public bool ConsentGranted { get; private set; }
    public bool IsInitialized => _initialized;
    public AdOverlay? Showing => _showing != null && _showing.IsAlive ? _showing : null;
    /// <summary>Rounds of reports finished on a worker thread so far.</summary>
    public int WorkerReports;

    private SdkBuildSettings Settings => SdkBuildSettings.Of(_runtime);

    public void GrantConsent() => ConsentGranted = true;
    public void RevokeConsent() => ConsentGranted = false;

    public void InitializeSdk(MediationConfiguration configuration)
    {
        // Ready at the start of the next frame, after the caller has subscribed. Every caller
        // (the consent checker, each advert network) is told, not only the first.
        _initRequests.Enqueue(configuration.AdUnitId ?? "");
    }

    /// <summary>The stand-in has no consent dialog of its own unless the "mediationConsentDialog" setting asks for one.</summary>
    public bool ShouldShowConsentDialog => _runtime.Settings.GetBool("mediationConsentDialog");

    public void LoadConsentDialog()
    {
        if (ShouldShowConsentDialog) OnConsentDialogLoadedEvent?.Invoke();
        else OnConsentDialogFailedEvent?.Invoke("the desktop service has no consent dialog");
    }

    public void ShowConsentDialog() =>
        OnConsentStatusChangedEvent?.Invoke("unknown", ConsentGranted ? "explicit_yes" : "explicit_no", ConsentGranted);

    public event Action? OnConsentDialogLoadedEvent;
    public event Action<string>? OnConsentDialogFailedEvent;
    public event Action<string, string, bool>? OnConsentStatusChangedEvent;

    public void LoadInterstitialPluginsForAdUnits(string[] adUnits) { }
    public void LoadRewardedVideoPluginsForAdUnits(string[] adUnits) { }

    public void RequestInterstitialAd(string adUnit, string keywords = "", string userDataKeywords = "") =>
        _requests.Enqueue((adUnit ?? "", Kind.Interstitial));

    public void RequestRewardedVideo(string adUnit, object[]? mediationSettings = null, string? keywords = null, string? userDataKeywords = null,
        double latitude = 99999, double longitude = 99999, string? customerId = null) =>
        _requests.Enqueue((adUnit ?? "", Kind.Rewarded));

    public void ShowInterstitialAd(string adUnit) => Show(adUnit ?? "", Kind.Interstitial);
    public void ShowRewardedVideo(string adUnit, string? customData = null) => Show(adUnit ?? "", Kind.Rewarded);

    public bool IsLoaded(string adUnit, bool rewarded) => (rewarded ? _loadedRewarded : _loadedInterstitials).Contains(adUnit);

    public void PreUpdate()
    {
        while (_initRequests.Count > 0)
        {
            _initialized = true;
            OnSdkInitializedEvent?.Invoke(_initRequests.Dequeue());
        }
        float now = _runtime.Time.UnscaledTime;
        while (_requests.TryDequeue(out var r)) _pending.Add((r.unit, r.kind, now + Math.Max(0f, Settings.MediationLoadDelay)));
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.due > now) continue;
            _pending.RemoveAt(i--);
            Answer(p.unit, p.kind);
        }
    }

    private void Answer(string unit, Kind kind)
    {
        _random ??= Settings.MediationSeed != 0 ? new Random(Settings.MediationSeed) : new Random();
        bool filled = unit.Length > 0 && _random.NextDouble() < Math.Clamp(Settings.MediationFillRate, 0f, 1f);
        // The native side of a real integration tells the price receiver which placement filled.
        if (filled && _runtime.Find(MopubReceiver.ObjectName) != null)
            _runtime.MessageQueue.Enqueue(MopubReceiver.ObjectName, kind == Kind.Interstitial ? "OnInterstitialLoaded" : "OnRewardedLoaded", "house|" + unit);
        if (kind == Kind.Interstitial)
        {
            if (filled) { _loadedInterstitials.Add(unit); OnInterstitialLoadedEvent?.Invoke(unit); }
            else OnInterstitialFailedEvent?.Invoke(unit, "NO_FILL");
        }
        else
        {
            if (filled) { _loadedRewarded.Add(unit); OnRewardedVideoLoadedEvent?.Invoke(unit); }
            else OnRewardedVideoFailedEvent?.Invoke(unit, "NO_FILL");
        }
    }

    private void Show(string unit, Kind kind)
    {
        var loaded = kind == Kind.Rewarded ? _loadedRewarded : _loadedInterstitials;
        if (Showing != null || !loaded.Remove(unit))
        {
            _runtime.Logger.Info("Mediation stand-in: no advert ready to show for this unit.");
            return;
        }
        bool rewarded = kind == Kind.Rewarded;
        _showing = AdOverlay.Show(_runtime, unit, rewarded, Settings.AdCountdownSeconds, watched => OnOverlayClosed(unit, rewarded, watched));
        if (rewarded) OnRewardedVideoShownEvent?.Invoke(unit);
        else OnInterstitialShownEvent?.Invoke(unit);
    }

    private void OnOverlayClosed(string unit, bool rewarded, bool watched)
    {
        _showing = null;
        if (!rewarded)
        {
            OnInterstitialDismissedEvent?.Invoke(unit);
            return;
        }
        // The real plugin calls back from its own thread: reward (when earned), then close.
        var reward = OnRewardedVideoReceivedRewardEvent;
        var closed = OnRewardedVideoClosedEvent;
        var log = _runtime.Logger;
        _ = Task.Run(() =>
        {
            try
            {
                if (watched) reward?.Invoke(unit, "balls", 1f);
                closed?.Invoke(unit);
            }
            catch (Exception e) { log.Exception(e, "mediation callback"); }
            finally { Interlocked.Increment(ref WorkerReports); }
        });
    }

    public event Action<string>? OnSdkInitializedEvent;
    public event Action<string, string>? OnInterstitialFailedEvent;
    public event Action<string>? OnInterstitialLoadedEvent;
    public event Action<string>? OnInterstitialShownEvent;
    public event Action<string>? OnInterstitialExpiredEvent;
    public event Action<string>? OnInterstitialDismissedEvent;
    public event Action<string, string>? OnRewardedVideoFailedEvent;
    public event Action<string>? OnRewardedVideoLoadedEvent;
    public event Action<string>? OnRewardedVideoShownEvent;
    public event Action<string>? OnRewardedVideoExpiredEvent;
    public event Action<string>? OnRewardedVideoClosedEvent;
    public event Action<string, string, float>? OnRewardedVideoReceivedRewardEvent;

    /// <summary>Tells the subscribers that the loaded advert of <paramref name="adUnit"/> expired.</summary>
    public void Expire(string adUnit, bool rewarded)
    {
        if (rewarded) { if (_loadedRewarded.Remove(adUnit)) OnRewardedVideoExpiredEvent?.Invoke(adUnit); }
        else if (_loadedInterstitials.Remove(adUnit)) OnInterstitialExpiredEvent?.Invoke(adUnit);
    }
}
