/*
 * Stands in for a network with no adapter by answering false to each readiness, support and
 * enabled query and ignoring each load and show. Code walking a network queue can therefore treat
 * it like any other adapter.
 */
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>The adapter of networks this build does not carry: never ready, does nothing.</summary>
public class DummyNetwork : NetworkSingleton, INetworkInterstitial, INetworkRewarded, INetworkNative
{
    public DummyNetwork(Runtime runtime) : base(runtime) { }

    public void OnInitInterstitial() { }
    public void OnBeginLoadInterstitial() { }
    public bool IsInterstitialReady() => false;
    public void ShowInterstitial() { }
    public bool IsInterstitialEnabled() => false;
    /// <summary>
    /// Both callbacks are dropped here, so this adapter never reports a reward or a close.
    /// </summary>
    public void OnInitRewarded(Action onComplete, Action onClose) { }
    public void OnBeginLoadRewarded() { }
    public bool IsRewardedReady() => false;
    public void ShowRewarded() { }
    public bool IsRewardedEnabled() => false;
    public void OnInitNative() { }
    public void LoadNative() { }
    public bool IsSupported() => false;
    public void OnUpdateNative() { }
    public bool IsNativeLoaded() => false;
    /// <summary>
    /// Returns null and leaves the icon and label untouched.
    /// </summary>
    public Action? ShowNative(Image icon, Label label) => null;
}
