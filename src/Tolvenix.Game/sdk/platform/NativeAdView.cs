using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Puts a native button's picture and text into an icon and a label widget.</summary>
internal static class NativeAdView
{
    public static void Fill(Component icon, Component label, TolvenixButton button)
    {
        // Native adverts are not shown in this build; the widgets are left as they are.
        _ = icon; _ = label; _ = button;
    }
}
