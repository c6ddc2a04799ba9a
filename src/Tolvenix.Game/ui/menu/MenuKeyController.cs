using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>
/// Esc, or a gamepad's Start: during play it opens the main menu; in the menu it acts as the
/// close button, and only while that button is shown. The pad's B goes back the same way in the
/// menu (during play it lifts the portals). A dialog on top takes the key first (<see cref="ModalDialogs"/>).
/// </summary>
public class MenuKeyController : Component, IUpdatable
{
    public MainUiController? mainController;
    public Key key = Key.Escape;

    protected override void OnCreate() => mainController ??= GetComponent<MainUiController>();

    public void Update()
    {
        var input = Runtime.Input;
        if (mainController == null) return;
        bool back = input.GetKeyDown(key) || input.GetKeyDown(Key.PadStart);
        if (!back && !(input.GetKeyDown(Key.PadB) && !mainController.IsGameplayShown)) return;
        if (ModalDialogs.Of(Runtime).HoldsEscape) return;
        var menu = mainController.mainMenuUiController;
        if (mainController.IsGameplayShown) mainController.ShowMainMenuPanel();
        else if (mainController.IsMainMenuShown && menu != null && menu.IsCloseButtonShown) menu.closeButton!.Click();
    }
}
