namespace Tolvenix.UserInterface;

/// <summary>Raised by a level item of the level selection.</summary>
public delegate void LevelSectionUiViewEventHandler(object aSender);
