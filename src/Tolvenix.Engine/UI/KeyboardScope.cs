namespace Tolvenix.Engine;

/// <summary>
/// Marks a dialog or panel for the keyboard: while it shows, Tab and Enter reach only the buttons
/// under the scope drawn on top, not the screens behind it.
/// </summary>
public class KeyboardScope : Component { }
