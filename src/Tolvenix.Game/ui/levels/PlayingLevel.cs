using Tolvenix.Engine;
using Tolvenix.LevelsManagment;

namespace Tolvenix.UserInterface;

/// <summary>The level on the table: the active lab's open level, or a level outside the labs (the daily puzzle) while it is open.</summary>
public static class PlayingLevel
{
    /// <remarks>Only one level's object is active at a time; a search of the scene finds a level no lab holds.</remarks>
    public static LevelBase? Find(Runtime runtime)
    {
        var lab = GameInstance.InstanceOrNull(runtime)?.LevelSectionManager?.ActiveSection?.ActiveLevel;
        if (lab != null && lab.SceneObject.ActiveInHierarchy) return lab;
        return runtime.FindFirst<LevelBase>() ?? lab;
    }
}
