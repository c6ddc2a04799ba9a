namespace Tolvenix.Engine;

/// <summary>Where the keyboard focus starts when a direction key is pressed with nothing focused (the level being played in a list).</summary>
public class FocusStart : Component { }
