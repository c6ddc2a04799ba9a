using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Puts a native button's picture and text into an icon and a label widget.</summary>
internal static class NativeAdView
{
    public static void Fill(Image icon, Label label, TolvenixButton button)
    {
        // Images draw files: the button's picture is written next to the preferences.
        var rt = icon.Runtime;
        var path = Path.Combine(rt.DataFolder, "native-button.png");
        try
        {
            File.WriteAllBytes(path, PngCodec.Encode(button.Texture));
            icon.Sprite = path;
            icon.PreserveAspect = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            rt.Logger.Warning("Native button picture not written: " + e.Message);
        }
        label.Text = button.Text ?? "";
    }
}
