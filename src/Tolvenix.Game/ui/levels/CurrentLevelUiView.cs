using Tolvenix.Engine;
using Tolvenix.LevelsManagment;

namespace Tolvenix.UserInterface;

/// <summary>The top bar's level line: "Level 3 · First Portals" for the level being played.</summary>
public class CurrentLevelUiView : Component
{
    public Label? contextText;

    protected override void OnCreate() => contextText ??= GetComponent<Label>();

    protected override void OnEnable()
    {
        LevelBase.OnEnabledEvent += OnLevelEnabled;
        // Shown again after the menu: the level running now.
        var active = GameInstance.InstanceOrNull(Runtime)?.LevelSectionManager?.ActiveSection?.ActiveLevel;
        if (active != null) Show(active);
    }

    protected override void OnDisable() => LevelBase.OnEnabledEvent -= OnLevelEnabled;

    private void OnLevelEnabled(object sender)
    {
        if (sender is LevelBase level) Show(level);
    }

    private void Show(LevelBase level)
    {
        if (contextText != null) contextText.Text = "Level " + LevelNumbers.Of(level) + "  \u00b7  " + level.SceneObject.Name;
    }
}
