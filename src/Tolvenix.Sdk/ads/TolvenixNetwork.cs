/*
 * Serves interstitials and native buttons through one TolvenixAds bridge, found in the scene when
 * the first load needs it. Each face must be switched on by its OnInit method before its loads do
 * anything. A native load ends in OnNativeLoaded, which stamps a badge on the picture and keeps
 * the button until ShowNative hands it out and requests the next. There is no rewarded face, so
 * GetRewarded falls back to the dummy adapter.
 */
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>The publisher's own network in the advert queues: interstitials through its bridge.</summary>
public class TolvenixNetwork : NetworkSingleton, INetworkInterstitial, INetworkNative
{
    // Advert badges laid over native buttons, by screen size (35x18, 50x25, 60x30).
    public const string IconWH480 = "iVBORw0KGgoAAAANSUhEUgAAACMAAAASCAYAAADR/2dRAAAARklEQVR42mNgQAOfNpr8pxdmwAXo6Qi8jhpIh2A4aNA4ZjA4BO6gIeMYbW1tquNRx4w6ZmQ6ZmSXM6N102CuuQdFuwbdbgClOffc9J0gfwAAAABJRU5ErkJggg==";
    public const string IconWH720 = "iVBORw0KGgoAAAANSUhEUgAAADIAAAAZCAYAAABzVH1EAAAAXUlEQVR42u3YsREAIQhEUfohtXFbs4EzM1FnvMgF/86Q8zIWs01aLZ/i2ElUl/+FioZYYqIiJgwQJUh0xMA8B3H3KwMECBAgQIBIQThROBzpIwkgaTp7qi9K9L9WB+DD0g5wOdPOAAAAAElFTkSuQmCC";
    public const string IconWH1024 = "iVBORw0KGgoAAAANSUhEUgAAADwAAAAeCAYAAABwmH1PAAAAZklEQVR42u3ZsQ2AMAwEQO/jlsVZjQWgQ0JEEVAl5iz9ANfZ74jObOuyz5h4M7MiP+GrYbvoqtgmujr2hgauDP4L9kQDA1+TmUMFGBgYGBgYGLgO2C4N7CbWeABrLnXTvg/+TA+RB2EcOTiV7Yr6AAAAAElFTkSuQmCC";

    public bool isInterstitialEnabled;
    public bool isNativeEnabled;
    public Action? onInterstitialAdClosed;
    public TolvenixButton? button;
    public TolvenixAds? tolvenixInterstitial;

    public TolvenixNetwork(Runtime runtime) : base(runtime) { }

    public void OnInitInterstitial() => isInterstitialEnabled = true;

    /// <summary>
    /// The close callback is read here, so one assigned later is not subscribed until the next
    /// load. A null callback subscribes nothing.
    /// </summary>
    public void OnBeginLoadInterstitial()
    {
        if (!isInterstitialEnabled) return;
        CacheAdObject();
        if (tolvenixInterstitial == null) return;
        tolvenixInterstitial.OnAdClosed -= onInterstitialAdClosed; // a second load must not close twice
        tolvenixInterstitial.OnAdClosed += onInterstitialAdClosed;
        tolvenixInterstitial.LoadInterstitial();
    }

    /// <summary>
    /// Asks the native SDK on each call, but only once a bridge is cached; before the first load
    /// the answer is false.
    /// </summary>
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
        // The field is set only when a bridge is found, so a missing one is looked up again on the
        // next load, while Init runs once per adapter.
        if (tolvenixInterstitial != null) return;
        var found = Runtime.FindFirst<TolvenixAds>();
        if (found == null) return;
        tolvenixInterstitial = found;
        found.Init(SdkKeys.Get(Runtime, "tolvenixads"), TolvenixLocator.getPlugin(Runtime).CanShowPersonalizedAds);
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
        // Cleared before the reload: if the bridge answered during LoadNative, clearing afterwards
        // would throw the new button away. The local keeps the shown button's action for the
        // return value.
        button = null;
        LoadNative();
        return b.Action;
    }

    private void OnNativeLoaded(TolvenixButton loaded)
    {
        var screen = Runtime.Screen;
        // The shorter side makes the choice independent of orientation: 1280x720 and 720x1280 both
        // give 720 and IconWH720, while 721 already takes IconWH1024.
        int side = Math.Min(screen.Width, screen.Height);
        var badge = side <= 480 ? IconWH480 : side <= 720 ? IconWH720 : IconWH1024;
        var picture = new Picture(1, 1);
        // A badge that does not load is skipped, and the button is still kept without it.
        if (picture.LoadImage(Convert.FromBase64String(badge)))
        {
            loaded.Texture.Overlay(picture);
            loaded.Texture.Apply();
        }
        button = loaded;
    }
}
