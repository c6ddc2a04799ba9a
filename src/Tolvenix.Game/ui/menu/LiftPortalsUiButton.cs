namespace Tolvenix.UserInterface;

/// <summary>
/// Takes every portal the player placed off the course when its button is clicked (fixed
/// portals stay), so a layout that loses balls can be laid out again without reopening the level.
/// </summary>
public class LiftPortalsUiButton : Tolvenix.Utility.ButtonWidget
{
    protected override void OnButtonClicked() => GameInstance.InstanceOrNull(Runtime)?.PortalsManager?.LiftPortals();
}
