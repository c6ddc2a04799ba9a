using Tolvenix.Engine;
using Tolvenix.LevelsManagment;

namespace Tolvenix.UserInterface;

/// <summary>A label showing the name of the section being played, or the heading of a level outside the labs while it is open.</summary>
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
    private LevelBase? _outside;

    protected override void OnCreate()
    {
        contextText = GetComponent<Label>();
        levelSectionManager = GameInstance.InstanceOrNull(Runtime)?.LevelSectionManager ?? Runtime.FindFirst<LevelSectionManager>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        LevelBase.OnEnabledEvent += LevelBase_OnEnabledEvent;
        _shown = null;
        var playing = PlayingLevel.Find(Runtime);
        _outside = playing != null && playing.heading.Length > 0 ? playing : null;
        if (_outside != null && contextText != null) contextText.Text = _outside.heading;
        Refresh();
    }

    protected override void OnDisable() => LevelBase.OnEnabledEvent -= LevelBase_OnEnabledEvent;

    private void LevelBase_OnEnabledEvent(object aSender)
    {
        if (aSender is not LevelBase level) return;
        _shown = null;
        _outside = level.heading.Length > 0 ? level : null;
        if (_outside != null && contextText != null) contextText.Text = _outside.heading;
        Refresh();
    }

    void IUpdatable.Update() => Refresh();

    private void Refresh()
    {
        if (_outside != null)
        {
            if (_outside.SceneObject.ActiveInHierarchy) return;
            _outside = null;
        }
        var section = levelSectionManager?.ActiveSection;
        int language = Texts.Of(Runtime).Version;
        if (contextText == null || section == null || (ReferenceEquals(section, _shown) && language == _language)) return;
        _shown = section;
        _language = language;
        contextText.Text = LevelTexts.Lab(section);
    }
}
