namespace Tolvenix.Engine;

public sealed partial class Runtime
{
    private int _framesPerTick = 1;

    /// <summary>
    /// How many whole frames a host runs for each frame it shows (1 normally, more while the game
    /// fast-forwards). Every frame keeps its own length and fixed steps, so a run plays out the
    /// same at any pace; hosts read it again before each extra frame, so a change applies at once.
    /// </summary>
    public int FramesPerTick
    {
        get => _framesPerTick;
        set => _framesPerTick = Math.Clamp(value, 1, MaxFramesPerTick);
    }

    public const int MaxFramesPerTick = 8;

    /// <summary>
    /// Frame time not yet used up by a fixed step. It decides in which frames the coming fixed
    /// steps fall; a replay sets it as it was when the recording began.
    /// </summary>
    public float FixedStepRemainder
    {
        get => _fixedAccumulator;
        set => _fixedAccumulator = Math.Max(0f, value);
    }
}
