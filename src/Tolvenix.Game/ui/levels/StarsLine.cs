using Tolvenix.LevelsManagment;

namespace Tolvenix.UserInterface;

/// <summary>The texts that show stars: a level's row of them, a lab's total, what a pass earned and what it missed.</summary>
public static class StarsLine
{
    public const char Full = '\u2605', Empty = '\u2606';

    private static readonly string[] Rows = Build();

    private static string[] Build()
    {
        var rows = new string[LevelStars.MaxStars + 1];
        for (int i = 0; i <= LevelStars.MaxStars; i++) rows[i] = new string(Full, i) + new string(Empty, LevelStars.MaxStars - i);
        return rows;
    }

    /// <summary>"★★☆" for 2 of 3.</summary>
    public static string Of(int stars) => Rows[Math.Clamp(stars, 0, LevelStars.MaxStars)];

    /// <summary>"7 / 18 ★".</summary>
    public static string Total(int earned, int of) => $"{earned} / {of} {Full}";

    /// <summary>
    /// The line on the card after a pass: "3 of 3 stars", or what is missing, e.g. "2 of 3 stars:
    /// pass with no ball lost for the third", "1 of 3 stars: pass in 2 put-downs or fewer, with
    /// no ball lost, for the other two". Counts the level's stars after the pass.
    /// </summary>
    public static string ForPass(LevelStarsRecord total, int par)
    {
        int stars = total.Stars;
        var head = $"{stars} of {LevelStars.MaxStars} stars";
        if (stars >= LevelStars.MaxStars) return head;
        string parGoal = par > 0 ? $"pass in {par} put-down{(par == 1 ? "" : "s")} or fewer" : "pass at par";
        if (!total.AtPar && !total.NoBallLost) return $"{head}: {parGoal}, with no ball lost, for the other two";
        if (!total.AtPar) return $"{head}: {parGoal} for the third";
        return $"{head}: pass with no ball lost for the third";
    }
}
