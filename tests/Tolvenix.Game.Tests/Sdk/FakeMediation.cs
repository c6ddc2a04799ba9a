/*
 * Stands in for the mediation service and does nothing by itself: a request or a show adds one
 * line of text to Calls, and no answer follows until the test raises the matching event. Consent,
 * initialisation and both advert types share that list, so a test can check the order across them.
 * The raising methods run the subscribers on the caller's thread, so their effects are visible as
 * soon as the method returns.
 */
namespace Tolvenix.Tests.Sdk;

/// <summary>A mediation service whose events the test raises by hand; it records the calls made.</summary>
internal sealed class FakeMediation : IMediationService
{
    /// <summary>
    /// Public and mutable so that a test can clear the set-up calls and compare just what follows.
    /// The letters i and r in a line tell interstitial from rewarded calls.
    /// </summary>
    public readonly List<string> Calls = new();

    public void GrantConsent() => Calls.Add("grant");
    public void RevokeConsent() => Calls.Add("revoke");
    /// <summary>
    /// Records the ad unit and the networks joined by commas in the order given; other
    /// configuration values do not show in Calls.
    /// </summary>
    public void InitializeSdk(MediationConfiguration c) => Calls.Add("init " + c.AdUnitId + " " + string.Join(",", c.MediatedNetworks));
    public void LoadInterstitialPluginsForAdUnits(string[] adUnits) => Calls.Add("plugins i " + string.Join(",", adUnits));
    public void LoadRewardedVideoPluginsForAdUnits(string[] adUnits) => Calls.Add("plugins r " + string.Join(",", adUnits));
    public void RequestInterstitialAd(string adUnit, string keywords = "", string userDataKeywords = "") => Calls.Add("request i " + adUnit);
    public void ShowInterstitialAd(string adUnit) => Calls.Add("show i " + adUnit);
    /// <summary>
    /// The optional arguments are dropped, so two requests that differ just in keywords or customer
    /// look the same in Calls.
    /// </summary>
    public void RequestRewardedVideo(string adUnit, object[]? mediationSettings = null, string? keywords = null, string? userDataKeywords = null,
        double latitude = 99999, double longitude = 99999, string? customerId = null) => Calls.Add("request r " + adUnit);
    public void ShowRewardedVideo(string adUnit, string? customData = null) => Calls.Add("show r " + adUnit);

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

    public void Ready(string unit) => OnSdkInitializedEvent?.Invoke(unit);
    public void InterstitialLoaded(string unit) => OnInterstitialLoadedEvent?.Invoke(unit);
    /// <summary>
    /// The error text is fixed, so tests can check that a failure is handled but not how different
    /// errors are.
    /// </summary>
    public void InterstitialFailed(string unit) => OnInterstitialFailedEvent?.Invoke(unit, "ERR");
    public void InterstitialDismissed(string unit) => OnInterstitialDismissedEvent?.Invoke(unit);
    public void InterstitialExpired(string unit) => OnInterstitialExpiredEvent?.Invoke(unit);
    public void RewardedLoaded(string unit) => OnRewardedVideoLoadedEvent?.Invoke(unit);
    public void RewardedFailed(string unit) => OnRewardedVideoFailedEvent?.Invoke(unit, "ERR");
    public void RewardedExpired(string unit) => OnRewardedVideoExpiredEvent?.Invoke(unit);
    public void RewardedClosed(string unit) => OnRewardedVideoClosedEvent?.Invoke(unit);
    public void Reward(string unit) => OnRewardedVideoReceivedRewardEvent?.Invoke(unit, "balls", 1f);
    /// <summary>
    /// Raises the shown event of both advert types with the same unit, so a subscriber has to
    /// compare the unit to know whether it is concerned.
    /// </summary>
    public void Shown(string unit) { OnInterstitialShownEvent?.Invoke(unit); OnRewardedVideoShownEvent?.Invoke(unit); }
}
