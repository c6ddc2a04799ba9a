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
        Texts.Of(Runtime).Changed += _onLanguage ??= () => { if (_shown != null) Show(_shown); };
    }

    protected override void OnDisable()
    {
        LevelBase.OnEnabledEvent -= OnLevelEnabled;
        if (_onLanguage != null) Texts.Of(Runtime).Changed -= _onLanguage;
    }

    private Action? _onLanguage;
    private LevelBase? _shown;

    private void OnLevelEnabled(object sender)
    {
        if (sender is LevelBase level) Show(level);
    }

    private void Show(LevelBase level)
    {
        _shown = level;
        if (contextText == null) return;
        contextText.Text = level.heading.Length > 0 ? LevelTexts.Name(level) : Texts.Of(Runtime).Format("hud.level_line", LevelNumbers.Of(level), LevelTexts.Name(level));
    }
}
