using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>
/// Esc: during play it opens the main menu; in the menu it acts as the close button, and only
/// while that button is shown. A dialog on top takes the key first (<see cref="ModalDialogs"/>).
/// </summary>
public class MenuKeyController : Component, IUpdatable
{
    public MainUiController? mainController;
    public Key key = Key.Escape;

    protected override void OnCreate() => mainController ??= GetComponent<MainUiController>();

    public void Update()
    {
        if (mainController == null || !Runtime.Input.GetKeyDown(key)) return;
        if (key == Key.Escape && ModalDialogs.Of(Runtime).HoldsEscape) return;
        var menu = mainController.mainMenuUiController;
        if (mainController.IsGameplayShown) mainController.ShowMainMenuPanel();
        else if (mainController.IsMainMenuShown && menu != null && menu.IsCloseButtonShown) menu.closeButton!.Click();
    }
}
