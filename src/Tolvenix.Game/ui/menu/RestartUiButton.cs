/*
 * Ties a click on its own object's button to a game restart while enabled; without a GameState the
 * click does nothing.
 */
using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>Restarts the game process when its button is clicked.</summary>
public class RestartUiButton : Component
{
    public Button? contexButton;
    private Action? _onClick;

    protected override void OnCreate()
    {
        contexButton = GetComponent<Button>();
        // One kept delegate, so OnDisable removes the very one OnEnable added.
        _onClick = OnClick;
    }

    protected override void OnEnable() { if (contexButton != null) contexButton.OnClick.AddListener(_onClick!); }

    protected override void OnDisable() { if (contexButton != null) contexButton.OnClick.RemoveListener(_onClick!); }

    private void OnClick() => GameState.InstanceOrNull(Runtime)?.RestartGameprocess();
}
