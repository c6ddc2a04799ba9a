using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>What a gamepad reports at one poll: the buttons held and where the left stick points.</summary>
public struct GamepadState
{
    /// <summary>One bit per <see cref="GamepadButton"/>, set while it is held.</summary>
    public uint Buttons { get; set; }
    /// <summary>The left stick, -1..1 on each axis; y grows downwards, as pads report it.</summary>
    public Vector2 LeftStick { get; set; }

    public readonly bool IsDown(GamepadButton button) => (Buttons & (1u << (int)button)) != 0;

    public void Set(GamepadButton button, bool down) =>
        Buttons = down ? Buttons | (1u << (int)button) : Buttons & ~(1u << (int)button);
}
