namespace Tolvenix.Engine;

/// <summary>The button Enter presses when no button has the keyboard focus (the safe or expected answer of a dialog).</summary>
public class DefaultButton : Component { }
