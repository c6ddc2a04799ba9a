namespace Tolvenix.Engine;

/// <summary>A timed routine running on a component; dies with its object's activity.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> body) { Owner = owner; Body = body; }

    public Component Owner { get; }
    internal IEnumerator<Wait> Body { get; }
    internal Wait current;
    internal double resumeAt;
    internal int framesLeft;
    internal int startedFrame;
    public bool IsRunning { get; internal set; } = true;
}
