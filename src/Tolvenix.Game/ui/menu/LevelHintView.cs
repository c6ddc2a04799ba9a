using Tolvenix.Engine;
using Tolvenix.LevelsManagment;

namespace Tolvenix.UserInterface;

/// <summary>
/// The hint line under the course: the open level's one-line explanation, or the general
/// sentence on how to play where the level has none. Hidden while the player has turned hints
/// off in the settings.
/// </summary>
public class LevelHintView : Component
{
    public const string GeneralKey = "hint.general";

    public Label? hintText;

    protected override void OnCreate() => hintText ??= GetComponent<Label>();

    protected override void OnEnable()
    {
        LevelBase.OnEnabledEvent += LevelBase_OnEnabledEvent;
        // Opened while the menu showed: the line catches up when the gameplay screen comes back,
        // with the level on the table, which need not be the lab's (the daily puzzle).
        var playing = PlayingLevel.Find(Runtime);
        Refresh(playing != null && playing.SceneObject.ActiveInHierarchy ? playing : null);
        Texts.Of(Runtime).Changed += _onLanguage ??= () => Refresh(_shown);
    }

    protected override void OnDisable()
    {
        LevelBase.OnEnabledEvent -= LevelBase_OnEnabledEvent;
        if (_onLanguage != null) Texts.Of(Runtime).Changed -= _onLanguage;
    }

    private Action? _onLanguage;
    private LevelBase? _shown;

    private void LevelBase_OnEnabledEvent(object aSender) => Refresh(aSender as LevelBase);

    /// <summary>Shows <paramref name="level"/>'s line (the general one for none), or nothing while hints are off.</summary>
    public void Refresh(LevelBase? level)
    {
        if (hintText == null) return;
        _shown = level;
        var about = level == null ? null : LevelTexts.About(level);
        var text = string.IsNullOrEmpty(about) ? Texts.Of(Runtime).Get(GeneralKey) : about;
        if (hintText.Text != text) hintText.Text = text;
        bool shown = PlayerOptions.ShowHints(Runtime);
        if (hintText.Enabled != shown) hintText.Enabled = shown;
    }
}
