/*
 * Polls one gamepad through raylib and translates what it finds into the engine's own state, so
 * that callers need no raylib types. Each call to TryRead starts from an empty state, fills in the
 * buttons through a fixed lookup table and then copies the left stick; nothing is remembered
 * between calls.
 */
using System.Numerics;
using Raylib_cs;
using Tolvenix.Engine;

namespace Tolvenix.Desktop;

/// <summary>The first gamepad as the window library reports it (SDL-style mapping: A is the bottom face button).</summary>
internal sealed class RaylibGamepad : IGamepadReader
{
    private const int Pad = 0;

    /// <summary>
    /// Both libraries declare a GamepadButton, hence the qualified names. Face buttons pair by
    /// position, so the right one reads as B; a library button without a row here is not reported.
    /// </summary>
    private static readonly (Raylib_cs.GamepadButton Library, Engine.GamepadButton Engine)[] Buttons =
    {
        (Raylib_cs.GamepadButton.LeftFaceUp, Engine.GamepadButton.DpadUp),
        (Raylib_cs.GamepadButton.LeftFaceDown, Engine.GamepadButton.DpadDown),
        (Raylib_cs.GamepadButton.LeftFaceLeft, Engine.GamepadButton.DpadLeft),
        (Raylib_cs.GamepadButton.LeftFaceRight, Engine.GamepadButton.DpadRight),
        (Raylib_cs.GamepadButton.RightFaceDown, Engine.GamepadButton.A),
        (Raylib_cs.GamepadButton.RightFaceRight, Engine.GamepadButton.B),
        (Raylib_cs.GamepadButton.RightFaceLeft, Engine.GamepadButton.X),
        (Raylib_cs.GamepadButton.RightFaceUp, Engine.GamepadButton.Y),
        (Raylib_cs.GamepadButton.MiddleRight, Engine.GamepadButton.Start),
        (Raylib_cs.GamepadButton.MiddleLeft, Engine.GamepadButton.Back),
        (Raylib_cs.GamepadButton.LeftTrigger1, Engine.GamepadButton.LeftBumper),
        (Raylib_cs.GamepadButton.RightTrigger1, Engine.GamepadButton.RightBumper),
    };

    public bool TryRead(out GamepadState state)
    {
        // Cleared before the availability check, so a caller that gets false sees a default state,
        // not the last readings.
        state = default;
        if (!Raylib.IsGamepadAvailable(Pad)) return false;
        foreach (var (library, engine) in Buttons) state.Set(engine, Raylib.IsGamepadButtonDown(Pad, library));
        // Axis values pass through as raylib gives them, with no dead zone or sign change applied
        // here.
        state.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        return true;
    }
}
