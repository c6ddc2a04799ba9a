using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>
/// While the fast-forward key (F unless the player chose another; X on a gamepad) or the fast-forward button is held during play, the host runs <see cref="speed"/>
/// whole frames for each frame it shows; back to one the moment it is let go. Each frame keeps
/// its length and fixed steps, so a level plays out exactly as at normal speed. Menus, the
/// loading fade and a pause always run at normal speed.
/// </summary>
public class FastForward : Component, IUpdatable
{
    public MainUiController? mainController;
    public GameplayUiController? gameplay;
    public Button? holdButton;
    public int speed = 3;

    public bool IsFast => Runtime.FramesPerTick > 1;

    protected override void OnCreate() => mainController ??= GetComponent<MainUiController>();

    protected override void OnDisable() => Runtime.FramesPerTick = 1;

    public void Update()
    {
        // Frames run faster than real time: the free-ball clock must not.
        int pace = Runtime.FramesPerTick;
        if (pace > 1) PlayClock.Of(Runtime).AddLead(Time.DeltaTime * (pace - 1) / (double)pace);
        bool held = CourseKeys.Of(Runtime).Held(CourseAction.FastForward) || (holdButton != null && holdButton.IsPressed);
        Runtime.FramesPerTick = held && IsPlaying() ? speed : 1;
    }

    private bool IsPlaying() =>
        mainController != null && mainController.IsGameplayShown && !mainController.IsMainMenuShown
        && !GameInstance.IsPaused && Time.TimeScale > 0f
        && gameplay?.fadingSequence is not { IsActive: true };
}
