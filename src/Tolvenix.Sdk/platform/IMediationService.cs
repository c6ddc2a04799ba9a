namespace Tolvenix;

/// <summary>
/// The advert-mediation service's client plugin, by the calls the SDK makes and the events it
/// listens to. Every event carries the advert unit first. Requests may be made from any thread.
/// </summary>
public interface IMediationService
{
    void GrantConsent();
    void RevokeConsent();
    void InitializeSdk(MediationConfiguration configuration);
    void LoadInterstitialPluginsForAdUnits(string[] adUnits);
    void LoadRewardedVideoPluginsForAdUnits(string[] adUnits);
    void RequestInterstitialAd(string adUnit, string keywords = "", string userDataKeywords = "");
    void ShowInterstitialAd(string adUnit);
    void RequestRewardedVideo(string adUnit, object[]? mediationSettings = null, string? keywords = null, string? userDataKeywords = null,
        double latitude = 99999, double longitude = 99999, string? customerId = null);
    void ShowRewardedVideo(string adUnit, string? customData = null);

    event Action<string>? OnSdkInitializedEvent;
    event Action<string, string>? OnInterstitialFailedEvent;
    event Action<string>? OnInterstitialLoadedEvent;
    event Action<string>? OnInterstitialShownEvent;
    event Action<string>? OnInterstitialExpiredEvent;
    event Action<string>? OnInterstitialDismissedEvent;
    event Action<string, string>? OnRewardedVideoFailedEvent;
    event Action<string>? OnRewardedVideoLoadedEvent;
    event Action<string>? OnRewardedVideoShownEvent;
    event Action<string>? OnRewardedVideoExpiredEvent;
    event Action<string>? OnRewardedVideoClosedEvent;
    event Action<string, string, float>? OnRewardedVideoReceivedRewardEvent;
}
