using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>
/// Switches between the gameplay panel and the main menu in answer to the game process and the
/// ball balance, and announces each switch (the scene registry pauses and resumes on them).
/// </summary>
public class MainUiController : Component
{
    [field: ThreadStatic] public static event MainMenuUiControllerEventHandler? OnShowMainMenuEvent;
    [field: ThreadStatic] public static event MainMenuUiControllerEventHandler? OnShowGameplayEvent;

    public SceneObject? gameplayPanel;
    public SceneObject? mainMenuPanel;
    public SceneObject[] panelsArray = Array.Empty<SceneObject>();
    public SceneObject[] notificationsArray = Array.Empty<SceneObject>();
    public MainMenuUiController? mainMenuUiController;

    public bool IsMainMenuShown => mainMenuPanel != null && mainMenuPanel.ActiveSelf;
    public bool IsGameplayShown => gameplayPanel != null && gameplayPanel.ActiveSelf;

    protected override void OnCreate()
    {
        mainMenuUiController = mainMenuPanel?.GetComponent<MainMenuUiController>();
        SetNotificatorEnabled(true);
    }

    protected override void OnEnable()
    {
        GameState.RestartGameProccessEvent += GameState_RestartGameProccessEvent;
        MoneyBalance.OnReachedMinimumEvent += MoneyBalance_OnReachedMinimumEvent;
        LevelUiView.OnPressedEvent += LevelUiView_OnPressedEvent;
    }

    protected override void OnDisable()
    {
        GameState.RestartGameProccessEvent -= GameState_RestartGameProccessEvent;
        MoneyBalance.OnReachedMinimumEvent -= MoneyBalance_OnReachedMinimumEvent;
        LevelUiView.OnPressedEvent -= LevelUiView_OnPressedEvent;
    }

    public void ShowMainMenuPanel()
    {
        ShowOnly(panelsArray, mainMenuPanel);
        mainMenuUiController?.ShowLevelSelection();
        OnShowMainMenuEvent?.Invoke(this);
    }

    public void ShowGameplayPanel()
    {
        ShowOnly(panelsArray, gameplayPanel);
        OnShowGameplayEvent?.Invoke(this);
    }

    public void SetNotificatorEnabled(bool isEnabled)
    {
        foreach (var o in notificationsArray) o?.SetActive(isEnabled);
    }

    /// <summary>Every listed object on when it is the target, off otherwise, in array order.</summary>
    internal static void ShowOnly(SceneObject[] objects, SceneObject? target)
    {
        foreach (var o in objects)
            if (o != null) o.SetActive(target != null && ReferenceEquals(o, target));
    }

    /// <summary>
    /// A restart shows the course, unless the player has the menu open: a restart behind it (the
    /// next section opening, a lost ball's delayed restart) leaves the menu where it is, paused
    /// again. The menu's own choices (a level, the close button) go back to play themselves.
    /// </summary>
    public void GameState_RestartGameProccessEvent(object aSender)
    {
        if (GameState.InstanceOrNull(Runtime)?.IsPlayerAbleToPlay != true) ShowMainMenuPanel();
        else if (IsMainMenuShown) GameInstance.InstanceOrNull(Runtime)?.Pause();
        else ShowGameplayPanel();
    }

    /// <summary>A level chosen in the list: back to play, where the section manager opens it.</summary>
    public void LevelUiView_OnPressedEvent(object aSender) => ShowGameplayPanel();

    public void MoneyBalance_OnReachedMinimumEvent(object aSender)
    {
        ShowMainMenuPanel();
        mainMenuUiController?.ShowLackOfBallsNotification();
    }
}
