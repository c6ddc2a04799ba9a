using Tolvenix.Engine;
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
    /// The lines on the card after a pass: "3 of 3 stars", and what is missing, e.g. "Pass with
    /// no ball lost for the third", "Pass in 2 put-downs or fewer, with no ball lost, for the
    /// other two" (empty with every star). Counts the level's stars after the pass.
    /// </summary>
    public static (string Head, string Goal) ForPass(Texts texts, LevelStarsRecord total, int par)
    {
        int stars = total.Stars;
        var head = texts.Format("stars.of", stars, LevelStars.MaxStars);
        if (stars >= LevelStars.MaxStars) return (head, "");
        if (!total.AtPar && !total.NoBallLost)
            return (head, par > 0 ? texts.Plural("stars.goal_par_and_safe", par) : texts.Get("stars.goal_at_par_and_safe"));
        if (!total.AtPar) return (head, par > 0 ? texts.Plural("stars.goal_par", par) : texts.Get("stars.goal_at_par"));
        return (head, texts.Get("stars.goal_safe"));
    }
}
