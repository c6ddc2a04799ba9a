using Tolvenix.Engine;
using Tolvenix.LevelsManagment;

namespace Tolvenix.UserInterface;

/// <summary>The top bar's level line: "Level 3 · First Portals" for a lab's level, the name alone for a level outside the labs.</summary>
public class CurrentLevelUiView : Component
{
    public Label? contextText;

    protected override void OnCreate() => contextText ??= GetComponent<Label>();

    protected override void OnEnable()
    {
        LevelBase.OnEnabledEvent += OnLevelEnabled;
        // Shown again after the menu: the level running now, which need not be the lab's.
        var playing = PlayingLevel.Find(Runtime);
        if (playing != null) Show(playing);
    }

    protected override void OnDisable() => LevelBase.OnEnabledEvent -= OnLevelEnabled;

    private void OnLevelEnabled(object sender)
    {
        if (sender is LevelBase level) Show(level);
    }

    private void Show(LevelBase level)
    {
        if (contextText == null) return;
        contextText.Text = level.heading.Length > 0 ? level.SceneObject.Name : "Level " + LevelNumbers.Of(level) + "  \u00b7  " + level.SceneObject.Name;
    }
}
