using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>
/// Inside the main menu: the level selection and the two balance pop-ups, and the menu's close
/// button, whose action follows the pop-up shown.
/// </summary>
public class MainMenuUiController : Component
{
    public SceneObject? levelSelectionPopUp;
    public SceneObject? lackOfBallsNotification;
    public SceneObject? getBallsForReward;
    public SceneObject? settingsPopUp;
    public Button? closeButton;
    public SceneObject[] popUps = Array.Empty<SceneObject>();
    public MainUiController? parentController;

    private Action? _showGameplay;
    private Action? _showLevelSelection;

    /// <summary>The close button is there and can be pressed now (Esc acts on it).</summary>
    public bool IsCloseButtonShown => closeButton != null && closeButton.SceneObject.ActiveInHierarchy && closeButton.IsInteractable();

    protected override void OnCreate()
    {
        parentController = SceneObject.GetComponentInParent<MainUiController>();
        _showGameplay = BackToPlay;
        _showLevelSelection = ShowLevelSelection;
    }

    protected override void OnEnable() => MoneyBalance.OnIncreasedEvent += MoneyBalance_OnIncreasedEvent;

    protected override void OnDisable() => MoneyBalance.OnIncreasedEvent -= MoneyBalance_OnIncreasedEvent;

    public void ShowLevelSelection()
    {
        MainUiController.ShowOnly(popUps, levelSelectionPopUp);
        SetCloseAction(_showGameplay ??= BackToPlay);
        UpdateCloseButtonActive();
    }

    public void ShowLackOfBallsNotification()
    {
        MainUiController.ShowOnly(popUps, lackOfBallsNotification);
        SetCloseAction(_showLevelSelection ??= ShowLevelSelection);
        closeButton?.SceneObject.SetActive(true);
    }

    /// <summary>The settings page; the close button (and Esc) goes back to the level selection.</summary>
    public void ShowSettings()
    {
        MainUiController.ShowOnly(popUps, settingsPopUp);
        SetCloseAction(_showLevelSelection ??= ShowLevelSelection);
        closeButton?.SceneObject.SetActive(true);
    }

    public bool IsSettingsShown => settingsPopUp != null && settingsPopUp.ActiveSelf;

    /// <summary>The settings' sound and view page and its controls page, beside the general one.</summary>
    public SceneObject? soundSettingsPopUp, controlsPopUp;

    public void ShowSoundSettings() => ShowSettingsPage(soundSettingsPopUp);

    public void ShowControls() => ShowSettingsPage(controlsPopUp);

    private void ShowSettingsPage(SceneObject? page)
    {
        if (page == null) return;
        MainUiController.ShowOnly(popUps, page);
        SetCloseAction(_showLevelSelection ??= ShowLevelSelection);
        closeButton?.SceneObject.SetActive(true);
    }

    /// <summary>Wired to the menu's get-balls button in the scene.</summary>
    public void ShowBallsForReward()
    {
        MainUiController.ShowOnly(popUps, getBallsForReward);
        SetCloseAction(_showLevelSelection ??= ShowLevelSelection);
        closeButton?.SceneObject.SetActive(true);
    }

    /// <summary>
    /// The close button of the level selection. After a game over (the last ball lost, balls since
    /// won back) the course stands still, so going back to it starts a new round.
    /// </summary>
    private void BackToPlay()
    {
        var state = GameState.InstanceOrNull(Runtime);
        if (state != null && !state.IsGameCyrcleInProcess && state.IsPlayerAbleToPlay) state.RestartGameprocess();
        parentController?.ShowGameplayPanel();
    }

    public void UpdateCloseButtonActive()
    {
        closeButton?.SceneObject.SetActive(GameState.InstanceOrNull(Runtime)?.IsPlayerAbleToPlay == true);
    }

    /// <summary>Code's listeners go, the scene's stay; so at most one action of code is present.</summary>
    private void SetCloseAction(Action action)
    {
        if (closeButton == null) return;
        closeButton.OnClick.RemoveAllListeners();
        closeButton.OnClick.AddListener(action);
    }

    public void MoneyBalance_OnIncreasedEvent(object aSender) => UpdateCloseButtonActive();
}
