/*
 * Keeps isOn in step with the player profile: Start reads the stored setting, and each click flips
 * it, stores it, applies the volume and saves. The button's look and the settings views are
 * refreshed last, so they follow the new state. With no profile, a click changes isOn and the look
 * but stores nothing.
 */
using Tolvenix.Engine;

namespace Tolvenix.Utility;

/// <summary>The sound on/off button: flips the stored sound setting and the global volume.</summary>
public class OnSoundButtonPressed : ButtonWidget
{
    public bool isOn;
    public Image? targetImage;
    public string? enabledSprite;
    public string? disabledSpite;
    public Label? targetText;
    /// <summary>Catalogue keys of the label's two texts.</summary>
    public string enabledTextValue = "menu.sounds_on";
    public string disabledTextValue = "menu.sounds_off";

    protected override void Start()
    {
        // Sound counts as on when there is no profile, whatever value isOn was given beforehand.
        isOn = true;
        var profile = Runtime.FindFirst<PlayerProfile>();
        if (profile != null) isOn = profile.CurrentSettings.soundsAreEnabled;
        UpdateView();
    }

    protected override void OnButtonClicked()
    {
        isOn = !isOn;
        var profile = Runtime.FindFirst<PlayerProfile>();
        if (profile != null)
        {
            profile.CurrentSettings.SoundsAreEnabled = isOn;
            AudioListener.Volume = profile.CurrentSettings.Volume;
            profile.CurrentSettings.Save();
        }
        UpdateView();
        foreach (var page in Runtime.FindAll<Tolvenix.UserInterface.SettingsUiView>()) page.Refresh();
    }

    public void UpdateView()
    {
        // The sprite needs the image and both names, while the label is updated independently, so
        // a button may use either one alone.
        if (targetImage != null && enabledSprite != null && disabledSpite != null)
            targetImage.Sprite = isOn ? enabledSprite : disabledSpite;
        if (targetText != null) targetText.Key = isOn ? enabledTextValue : disabledTextValue;
    }
}
