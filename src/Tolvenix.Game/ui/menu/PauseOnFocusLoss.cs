using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>
/// When the window loses focus during play, opens the menu, which pauses the course (unless the
/// player turned it off in the settings). The free-ball timers keep counting: they run on the
/// clock of the device, not on game time.
/// </summary>
public class PauseOnFocusLoss : Component
{
    public MainUiController? mainController;

    protected override void OnCreate() => mainController ??= GetComponent<MainUiController>();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus || mainController == null || !mainController.IsGameplayShown) return;
        if (!PlayerOptions.PauseOnFocusLoss(Runtime)) return;
        mainController.ShowMainMenuPanel();
    }
}
