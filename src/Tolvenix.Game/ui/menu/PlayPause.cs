using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>
/// The pause key (P unless the player chose another; Y on a gamepad) during play freezes the
/// course (balls, carryings, timers of the attempt) and the key again lets
/// it go on. Opening the menu, or anything else that resumes play, ends the freeze. The
/// free-ball timers keep counting real time meanwhile.
/// </summary>
public class PlayPause : Component, IUpdatable
{
    public MainUiController? mainController;
    /// <summary>Shown while play is frozen.</summary>
    public SceneObject? pausedLabel;

    private float _heldTimeScale = 1f;

    public bool IsFrozen { get; private set; }

    protected override void OnCreate() => mainController ??= GetComponent<MainUiController>();

    protected override void OnEnable()
    {
        MainUiController.OnShowMainMenuEvent += MainUiController_OnShowMainMenuEvent;
        GameInstance.OnResumeEvent += GameInstance_OnResumeEvent;
    }

    protected override void OnDisable()
    {
        MainUiController.OnShowMainMenuEvent -= MainUiController_OnShowMainMenuEvent;
        GameInstance.OnResumeEvent -= GameInstance_OnResumeEvent;
        EndFreeze();
    }

    public void Update()
    {
        // The frame that just ran stood still: the free-ball clock still moves by its real length.
        if (IsFrozen) PlayClock.Of(Runtime).AddLead(-Time.UnscaledDeltaTime);
        if (!CourseKeys.Of(Runtime).Down(CourseAction.Pause)) return;
        if (IsFrozen) Unfreeze();
        else Freeze();
    }

    public void Freeze()
    {
        if (IsFrozen || mainController == null || !mainController.IsGameplayShown || mainController.IsMainMenuShown || GameInstance.IsPaused) return;
        IsFrozen = true;
        _heldTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        pausedLabel?.SetActive(true);
        // The registry's pause stops the cursor and the ball controllers and puts a held portal back.
        GameInstance.InstanceOrNull(Runtime)?.Pause();
    }

    public void Unfreeze()
    {
        if (!IsFrozen) return;
        EndFreeze();
        GameInstance.InstanceOrNull(Runtime)?.Resume();
    }

    private void EndFreeze()
    {
        if (!IsFrozen) return;
        IsFrozen = false;
        Time.TimeScale = _heldTimeScale;
        pausedLabel?.SetActive(false);
    }

    // The menu is a pause of its own; play resumes at normal time when it closes.
    private void MainUiController_OnShowMainMenuEvent(object aSender) => EndFreeze();
    private void GameInstance_OnResumeEvent(object aSender) => EndFreeze();
}
