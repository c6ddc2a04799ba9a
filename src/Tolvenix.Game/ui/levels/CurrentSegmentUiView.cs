using Tolvenix.Engine;
using Tolvenix.LevelsManagment;

namespace Tolvenix.UserInterface;

/// <summary>A label showing the name of the section being played.</summary>
public class CurrentSegmentUiView : Component
{
    public Label? contextText;
    public LevelSectionManager? levelSectionManager;

    protected override void OnCreate()
    {
        contextText = GetComponent<Label>();
        levelSectionManager = GameInstance.InstanceOrNull?.LevelSectionManager ?? Runtime.FindFirst<LevelSectionManager>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        var section = levelSectionManager?.ActiveSection;
        if (contextText != null && section != null) contextText.Text = section.Name;
    }
}
