namespace Tolvenix.Engine;

/// <summary>
/// The runtime's clocks. <see cref="Time"/> is scaled game time in seconds since start, read at
/// the start of the frame; during a fixed step <see cref="DeltaTime"/> is the fixed step length.
/// The totals are summed in double precision: a single-precision sum stops advancing after
/// about a week of uptime (its step outgrows a frame). The single-precision readings are the
/// double totals narrowed.
/// </summary>
public sealed class GameTime
{
    private float _deltaTime;
    private float _timeScale = 1f;

    /// <summary>Longest frame the clocks accept; a longer pause (a debugger, a dragged window) is clipped.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public float FixedDeltaTime { get; set; } = 0.02f;
    public float Time => (float)TimeAsDouble;
    public float UnscaledTime => (float)UnscaledTimeAsDouble;
    public float UnscaledDeltaTime { get; private set; }
    public float FixedTime => (float)FixedTimeAsDouble;
    /// <summary>Scaled game time in seconds since start, at full precision.</summary>
    public double TimeAsDouble { get; private set; }
    public double UnscaledTimeAsDouble { get; private set; }
    public double FixedTimeAsDouble { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; private set; }
    public double RealtimeSinceStartup => UnscaledTimeAsDouble;

    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0) unscaledDelta = 0;
        UnscaledDeltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime);
        _deltaTime = UnscaledDeltaTime * _timeScale;
        UnscaledTimeAsDouble += UnscaledDeltaTime;
        TimeAsDouble += _deltaTime;
    }

    internal void BeginFixedStep() { InFixedStep = true; FixedTimeAsDouble += FixedDeltaTime; }
    internal void EndFixedStep() => InFixedStep = false;
    internal void EndFrame() => FrameCount++;

    /// <summary>Moves every total forward as if the program had already run <paramref name="seconds"/> (long-uptime tests).</summary>
    internal void AddUptime(double seconds)
    {
        TimeAsDouble += seconds;
        UnscaledTimeAsDouble += seconds;
        FixedTimeAsDouble += seconds;
    }
}
