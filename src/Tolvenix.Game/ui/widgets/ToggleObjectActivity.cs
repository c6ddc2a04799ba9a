using Tolvenix.Engine;

namespace Tolvenix.UserInterface.Helpers;

/// <summary>Shows the background image while its toggle is off and the checkmark while it is on.</summary>
public class ToggleObjectActivity : Component
{
    public Image? backgroundImage;
    public Image? checkmarkImage;

    private Toggle? _toggle;

    public Image? IsOffImage => backgroundImage;
    public Image? IsOnImage => checkmarkImage;

    protected override void OnCreate()
    {
        _toggle = GetComponent<Toggle>();
        OnValueChangedEventHandler();
    }

    public void OnValueChangedEventHandler()
    {
        bool on = _toggle?.IsOn ?? false;
        if (backgroundImage != null) backgroundImage.Enabled = !on;
        if (checkmarkImage != null) checkmarkImage.Enabled = on;
    }
}
