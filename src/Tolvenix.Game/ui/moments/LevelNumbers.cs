using Tolvenix.LevelsManagment;

namespace Tolvenix.UserInterface;

/// <summary>A level's number as the player reads it: its place among all levels of all labs, from 1.</summary>
public static class LevelNumbers
{
    private static readonly string[] s_texts = BuildTexts(100);

    public static int IndexOf(LevelBase level)
    {
        var manager = GameInstance.InstanceOrNull(level.Runtime)?.LevelSectionManager;
        if (manager == null) return -1;
        int n = 0;
        foreach (var section in manager.AllSections)
        {
            if (section == null) continue;
            foreach (var l in section.Levels)
            {
                if (ReferenceEquals(l, level)) return n;
                n++;
            }
        }
        return -1;
    }

    /// <summary>"1", "2", ... without formatting on each call; "?" for a level not in any lab.</summary>
    public static string Of(LevelBase level)
    {
        int i = level.shownNumber > 0 ? level.shownNumber - 1 : IndexOf(level);
        if (i < 0) return "?";
        return i < s_texts.Length ? s_texts[i] : (i + 1).ToString();
    }

    private static string[] BuildTexts(int count)
    {
        var t = new string[count];
        for (int i = 0; i < count; i++) t[i] = (i + 1).ToString();
        return t;
    }
}
