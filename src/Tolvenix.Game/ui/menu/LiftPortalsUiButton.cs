using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>
/// Takes every portal the player placed off the course when its button is clicked (fixed
/// portals stay), so a layout that loses balls can be laid out again without reopening the level.
/// </summary>
public class LiftPortalsUiButton : Component
{
    public Button? contexButton;
    private Action? _onClick;

    protected override void OnCreate()
    {
        contexButton = GetComponent<Button>();
        _onClick = OnClick;
    }

    protected override void OnEnable() { if (contexButton != null) contexButton.OnClick.AddListener(_onClick!); }

    protected override void OnDisable() { if (contexButton != null) contexButton.OnClick.RemoveListener(_onClick!); }

    private static void OnClick() => GameInstance.InstanceOrNull?.PortalsManager?.LiftPortals();
}
