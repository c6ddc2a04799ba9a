namespace Tolvenix.Scenes.Levels;

public enum SolutionAction { Press, Release, Wait }

/// <summary>One step of a level's stored solution: a press or release over a tile, or a pause.</summary>
public readonly record struct SolutionStep(SolutionAction Action, GridPoint Cell, float Seconds = 0)
{
    public override string ToString() => Action switch
    {
        SolutionAction.Wait => "wait " + Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => Action.ToString().ToLowerInvariant() + " " + Cell,
    };
}
