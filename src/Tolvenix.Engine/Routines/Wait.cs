namespace Tolvenix.Engine;

/// <summary>Something a routine can wait on (a web request, a task wrapper).</summary>
public interface IAwaitable
{
    bool IsDone { get; }
}

public enum WaitKind { NextFrame, Frames, Seconds, SecondsRealtime, Until, While, Awaitable, Routine }

/// <summary>What a timed routine waits for before its next step. Typed, so a wrong yield does not compile.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds = 0, int frames = 0, Func<bool>? condition = null, IAwaitable? awaitable = null, Routine? routine = null)
    {
        Kind = kind; Seconds = seconds; Frames = frames; Condition = condition; Awaitable = awaitable; Routine = routine;
    }

    public WaitKind Kind { get; }
    public float Seconds { get; }
    public int Frames { get; }
    public Func<bool>? Condition { get; }
    public IAwaitable? Awaitable { get; }
    public Routine? Routine { get; }

    public static Wait NextFrame => default;
    public static Wait ForFrames(int frames) => new(WaitKind.Frames, frames: frames);
    /// <summary>Seconds of scaled game time.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds: seconds);
    public static Wait ForSecondsRealtime(float seconds) => new(WaitKind.SecondsRealtime, seconds: seconds);
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition);
    public static Wait While(Func<bool> condition) => new(WaitKind.While, condition: condition);
    public static Wait For(IAwaitable awaitable) => new(WaitKind.Awaitable, awaitable: awaitable);
    public static Wait For(Routine routine) => new(WaitKind.Routine, routine: routine);
}
