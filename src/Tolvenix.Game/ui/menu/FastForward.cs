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
    /// <summary>The button's fill while play runs fast, so the player sees the key or the button take.</summary>
    public Color litColor = new(0.20f, 0.55f, 0.95f);

    private Color _restColor;
    private bool _lit;

    public bool IsFast => Runtime.FramesPerTick > 1;

    protected override void OnCreate()
    {
        mainController ??= GetComponent<MainUiController>();
        if (holdButton?.GetComponent<Image>() is { } fill) _restColor = fill.Color;
    }

    protected override void OnDisable()
    {
        Runtime.FramesPerTick = 1;
        Light(false);
    }

    public void Update()
    {
        // Frames run faster than real time: the free-ball clock must not.
        int pace = Runtime.FramesPerTick;
        if (pace > 1) PlayClock.Of(Runtime).AddLead(Time.DeltaTime * (pace - 1) / (double)pace);
        bool held = CourseKeys.Of(Runtime).Held(CourseAction.FastForward) || (holdButton != null && holdButton.IsPressed);
        bool fast = held && IsPlaying();
        Runtime.FramesPerTick = fast ? speed : 1;
        Light(fast);
    }

    private void Light(bool on)
    {
        if (on == _lit || holdButton?.GetComponent<Image>() is not { } fill) return;
        _lit = on;
        fill.Color = on ? litColor : _restColor;
    }

    private bool IsPlaying() =>
        mainController != null && mainController.IsGameplayShown && !mainController.IsMainMenuShown
        && !GameInstance.IsPaused && Time.TimeScale > 0f
        && gameplay?.fadingSequence is not { IsActive: true };
}
