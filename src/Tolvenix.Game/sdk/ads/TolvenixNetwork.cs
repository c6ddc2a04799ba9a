/*
 * Serves interstitial and native adverts through one TolvenixAds bridge, which CacheAdObject looks
 * up in the current runtime and keeps. The two OnInit methods switch their kind of advert on, and
 * loading before that does nothing. An interstitial's readiness is asked of the bridge, whereas a
 * loaded native button is held here until ShowNative hands it out and requests the next one.
 */
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>The publisher's own network in the advert queues: interstitials through its bridge.</summary>
public class TolvenixNetwork : NetworkSingleton, INetworkInterstitial, INetworkNative
{
    // Advert badges laid over native buttons, by screen size (35x18, 50x25, 60x30).
    public static readonly string IconWH480 = PngCodec.EncodeBase64(AdBadge.Make(35, 18));
    public static readonly string IconWH720 = PngCodec.EncodeBase64(AdBadge.Make(50, 25));
    public static readonly string IconWH1024 = PngCodec.EncodeBase64(AdBadge.Make(60, 30));

    public bool isInterstitialEnabled;
    public bool isNativeEnabled;
    /// <summary>
    /// Read when a load begins: the delegate held at that moment is subscribed to the bridge, so
    /// one assigned later has no effect before the next load.
    /// </summary>
    public Action? onInterstitialAdClosed;
    public TolvenixButton? button;
    public TolvenixAds? tolvenixInterstitial;

    public void OnInitInterstitial() => isInterstitialEnabled = true;

    public void OnBeginLoadInterstitial()
    {
        if (!isInterstitialEnabled) return;
        // Looked up on each load until found, so a bridge that appears in the scene later is still
        // picked up.
        CacheAdObject();
        if (tolvenixInterstitial == null) return;
        tolvenixInterstitial.OnAdClosed -= onInterstitialAdClosed; // a second load must not close twice
        tolvenixInterstitial.OnAdClosed += onInterstitialAdClosed;
        tolvenixInterstitial.LoadInterstitial();
    }

    public bool IsInterstitialReady() => isInterstitialEnabled && tolvenixInterstitial != null && tolvenixInterstitial.isAdReady;

    public void ShowInterstitial()
    {
        if (isInterstitialEnabled && tolvenixInterstitial != null && tolvenixInterstitial.isAdReady)
            tolvenixInterstitial.ShowAd();
    }

    public bool IsInterstitialEnabled() => isInterstitialEnabled;

    /// <summary>Finds the bridge once and starts the native SDK with the build's token.</summary>
    private void CacheAdObject()
    {
        if (tolvenixInterstitial != null) return;
        var found = Runtime.Current.FindFirst<TolvenixAds>();
        if (found == null) return;
        // Once this is set the early return above applies, so Init is not repeated for the same
        // bridge.
        tolvenixInterstitial = found;
        found.Init(SdkKeys.Get("tolvenixads"), TolvenixLocator.getPlugin().CanShowPersonalizedAds);
    }

    public void OnInitNative() => isNativeEnabled = true;
    public bool IsSupported() => isNativeEnabled;

    public void LoadNative()
    {
        if (!isNativeEnabled) return;
        CacheAdObject();
        tolvenixInterstitial?.LoadButton(OnNativeLoaded);
    }

    public bool IsNativeLoaded() => button != null;
    public void OnUpdateNative() { }

    public Action? ShowNative(Image icon, Label label)
    {
        var b = button;
        if (b == null) return null;
        NativeAdView.Fill(icon, label, b);
        // Cleared before the new load starts, so a button delivered during LoadNative is not
        // wiped. The local b keeps the shown one for the returned action.
        button = null;
        LoadNative();
        return b.Action;
    }

    private void OnNativeLoaded(TolvenixButton loaded)
    {
        var screen = Runtime.Current.Screen;
        // The shorter side decides, so turning the screen does not change the badge: 1280x720
        // gives 720 and the 50x25 badge, 1920x1080 gives 1080 and the 60x30 one.
        int side = Math.Min(screen.Width, screen.Height);
        var badge = side <= 480 ? IconWH480 : side <= 720 ? IconWH720 : IconWH1024;
        var picture = new Picture(1, 1);
        if (picture.LoadImage(Convert.FromBase64String(badge))) loaded.Texture.Overlay(picture);
        button = loaded;
    }
}
