using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>A gamepad held by a test: buttons and the left stick are set by hand and read by the host every frame.</summary>
public sealed class SimulatedGamepad : IGamepadReader
{
    private GamepadState _state;

    /// <summary>Plugged in; an unplugged pad reads as none, and the presses it held end.</summary>
    public bool Connected { get; set; }

    public Vector2 LeftStick { get => _state.LeftStick; set { _state.LeftStick = value; Connected = true; } }

    public void Hold(GamepadButton button) { _state.Set(button, true); Connected = true; }
    public void Let(GamepadButton button) => _state.Set(button, false);

    public bool TryRead(out GamepadState state)
    {
        state = Connected ? _state : default;
        return Connected;
    }
}
