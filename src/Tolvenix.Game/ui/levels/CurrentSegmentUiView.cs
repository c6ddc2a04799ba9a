using Tolvenix.Engine;
using Tolvenix.LevelsManagment;

namespace Tolvenix.UserInterface;

/// <summary>A label showing the name of the section being played.</summary>
/// <remarks>
/// The label follows the active section while it is shown: sections change under it when the
/// last level of one is passed, and when a level is picked, without the panel being switched off.
/// </remarks>
public class CurrentSegmentUiView : Component, IUpdatable
{
    public Label? contextText;
    public LevelSectionManager? levelSectionManager;
    private LevelSection? _shown;
    private int _language = -1;

    protected override void OnCreate()
    {
        contextText = GetComponent<Label>();
        levelSectionManager = GameInstance.InstanceOrNull?.LevelSectionManager ?? Runtime.FindFirst<LevelSectionManager>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        _shown = null;
        Refresh();
    }

    void IUpdatable.Update() => Refresh();

    private void Refresh()
    {
        var section = levelSectionManager?.ActiveSection;
        int language = Texts.Of(Runtime).Version;
        if (contextText == null || section == null || (ReferenceEquals(section, _shown) && language == _language)) return;
        _shown = section;
        _language = language;
        contextText.Text = LevelTexts.Lab(section);
    }
}
