namespace Tolvenix.Engine;

/// <summary>The buttons of a gamepad the game reads, named by their place on a standard pad (A is the bottom face button).</summary>
public enum GamepadButton
{
    DpadUp, DpadDown, DpadLeft, DpadRight, A, B, X, Y, Start, Back, LeftBumper, RightBumper,
}
