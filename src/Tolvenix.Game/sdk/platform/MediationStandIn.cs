/*
 * Takes advert calls on the desktop and answers none of them: the method bodies here return at
 * once without using their arguments. They raise no event either, so a caller that waits for a
 * loaded, failed or closed event after a request gets none from these methods. A show call
 * likewise returns with no reward reported.
 */
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>The desktop stand-in of the advert-mediation service.</summary>
public sealed partial class MediationStandIn : IMediationService
{
    private readonly Runtime _runtime;
    public MediationStandIn(Runtime runtime) => _runtime = runtime;
    public void GrantConsent() { }
    public void RevokeConsent() { }
    /// <summary>
    /// Reading the field into a discard is its one use in these methods; the configuration is
    /// ignored and OnSdkInitializedEvent is not raised, so start-up must not wait on this call to
    /// raise it.
    /// </summary>
    public void InitializeSdk(MediationConfiguration configuration) { _ = _runtime; }
    public void LoadInterstitialPluginsForAdUnits(string[] adUnits) { }
    public void LoadRewardedVideoPluginsForAdUnits(string[] adUnits) { }
    public void RequestInterstitialAd(string adUnit, string keywords = "", string userDataKeywords = "") { }
    public void ShowInterstitialAd(string adUnit) { }
    public void RequestRewardedVideo(string adUnit, object[]? mediationSettings = null, string? keywords = null, string? userDataKeywords = null,
        double latitude = 99999, double longitude = 99999, string? customerId = null) { }
    public void ShowRewardedVideo(string adUnit, string? customData = null) { }
#pragma warning disable CS0067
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
#pragma warning restore CS0067
}
