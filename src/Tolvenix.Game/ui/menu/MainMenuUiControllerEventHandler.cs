namespace Tolvenix.UserInterface;

/// <summary>Raised by the main UI controller after it switched panels.</summary>
public delegate void MainMenuUiControllerEventHandler(object aSender);
