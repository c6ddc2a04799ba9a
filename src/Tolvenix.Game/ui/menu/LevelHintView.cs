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
    public const string General = "Drag portals onto the floor tiles. The balls roll once every portal stands.";

    public Label? hintText;

    protected override void OnCreate() => hintText ??= GetComponent<Label>();

    protected override void OnEnable()
    {
        LevelBase.OnEnabledEvent += LevelBase_OnEnabledEvent;
        // Opened while the menu showed: the line catches up when the gameplay screen comes back,
        // with the level on the table, which need not be the lab's (the daily puzzle).
        var playing = PlayingLevel.Find(Runtime);
        Refresh(playing != null && playing.SceneObject.ActiveInHierarchy ? playing : null);
    }

    protected override void OnDisable() => LevelBase.OnEnabledEvent -= LevelBase_OnEnabledEvent;

    private void LevelBase_OnEnabledEvent(object aSender) => Refresh(aSender as LevelBase);

    /// <summary>Shows <paramref name="level"/>'s line (the general one for none), or nothing while hints are off.</summary>
    public void Refresh(LevelBase? level)
    {
        if (hintText == null) return;
        var about = level?.GetComponent<LevelInfo>()?.about;
        var text = string.IsNullOrEmpty(about) ? General : about;
        if (hintText.Text != text) hintText.Text = text;
        bool shown = PlayerOptions.ShowHints(Runtime);
        if (hintText.Enabled != shown) hintText.Enabled = shown;
    }
}
