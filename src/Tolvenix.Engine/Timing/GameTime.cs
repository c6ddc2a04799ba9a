namespace Tolvenix.Engine;

/// <summary>
/// The runtime's clocks. <see cref="Time"/> is scaled game time in seconds since start, read at
/// the start of the frame; during a fixed step <see cref="DeltaTime"/> is the fixed step length.
/// </summary>
public sealed class GameTime
{
    private float _deltaTime;
    private float _timeScale = 1f;

    /// <summary>Longest frame the clocks accept; a longer pause (a debugger, a dragged window) is clipped.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public float FixedDeltaTime { get; set; } = 0.02f;
    public float Time { get; private set; }
    public float UnscaledTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FixedTime { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; private set; }
    public double RealtimeSinceStartup => UnscaledTimeDouble;
    internal double UnscaledTimeDouble;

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
        UnscaledTimeDouble += UnscaledDeltaTime;
        UnscaledTime = (float)UnscaledTimeDouble;
        Time += _deltaTime;
    }

    internal void BeginFixedStep() { InFixedStep = true; FixedTime += FixedDeltaTime; }
    internal void EndFixedStep() => InFixedStep = false;
    internal void EndFrame() => FrameCount++;
}
