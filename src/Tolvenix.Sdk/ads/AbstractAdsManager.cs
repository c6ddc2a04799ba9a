/*
 * Defines what an adverts manager must offer for interstitial, rewarded and banner adverts, with
 * behaviour left to derived classes.
 */
namespace Tolvenix;

/// <summary>Base of the SDK's ads managers: the calls the facade makes on one.</summary>
public abstract class AbstractAdsManager
{
    public AdsState adsState = AdsState.None;
    public bool IsInterstitialLoaded;
    public bool IsRewardedVideoLoaded;
    public bool IsRewardedVideoShowing;

    public abstract void SetValues(float InterstitialMinimalDelay, int NativeMinimalShowRate);
    public abstract bool IsInterstitialLoadedMethod();
    public abstract bool IsRewardedVideoLoadedMethod();
    public abstract bool IsRewardedVideoShowingMethod();
    public abstract void DisableInterstitialAds();
    public abstract void ShowInterstitial();
    /// <summary>
    /// AdsManager returns without keeping either callback when no advert is loaded or one is
    /// showing, so callers cannot count on being called back.
    /// </summary>
    public abstract void ShowRewarded(Action? onComplete, Action? onClose);
    public abstract void ShowBanner();
    public abstract void HideBanner();
    public abstract void OnUpdate();
}
