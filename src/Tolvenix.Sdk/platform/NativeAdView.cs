using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Puts a native button's picture and text into an icon and a label widget.</summary>
internal static class NativeAdView
{
    public static void Fill(Image icon, Label label, TolvenixButton button)
    {
        icon.Picture = button.Texture;
        icon.PreserveAspect = true;
        label.Text = button.Text ?? "";
    }
}
