namespace Tolvenix.Engine;

/// <summary>
/// Where a host reads the gamepad once per frame: the window reads its library's pad, tests a
/// <see cref="SimulatedGamepad"/>. Everything after the read (thresholds, presses, what a button
/// does) is the same for both.
/// </summary>
public interface IGamepadReader
{
    /// <summary>The first connected pad's state; false when no pad is connected.</summary>
    bool TryRead(out GamepadState state);
}
