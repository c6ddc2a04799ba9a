/*
 * Declares the interstitial side of a network adapter, with readiness polled.
 */
namespace Tolvenix;

public interface INetworkInterstitial
{
    void OnInitInterstitial();
    void OnBeginLoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial();
    bool IsInterstitialEnabled();
}
