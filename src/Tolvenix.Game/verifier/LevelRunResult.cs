namespace Tolvenix.Scenes;

/// <summary>How one headless run of a level ended.</summary>
public sealed record LevelRunResult(bool Passed, bool BallDied, float Seconds, string Detail)
{
    public override string ToString() => (Passed ? "passed" : BallDied ? "ball died" : "not passed") + $" after {Seconds:0.0} s" + (Detail.Length > 0 ? " (" + Detail + ")" : "");
}
