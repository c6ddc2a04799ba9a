/*
 * Links a level id and section id to a passed flag, so LevelSectionManager can write progress as
 * JSON and match it back on load.
 */
namespace Tolvenix.LevelsManagment;

/// <summary>The stored progress of one level.</summary>
[Serializable]
public class LevelBaseJsonContainer
{
    public string LevelID = "";
    public int SectionID;
    public bool IsPassed;

    public LevelBaseJsonContainer() { }

    public LevelBaseJsonContainer(string levelID, int sectionID, bool isPassed)
    {
        LevelID = levelID;
        SectionID = sectionID;
        IsPassed = isPassed;
    }
}
