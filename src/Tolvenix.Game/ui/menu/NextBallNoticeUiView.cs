using Tolvenix.Engine;
using Tolvenix.Environments;

namespace Tolvenix.UserInterface;

/// <summary>
/// While the next ball waits after a lost one, a notice over the course says how to go on, with
/// the Go button (Enter presses it: it is the screen's default while it shows).
/// </summary>
public class NextBallNoticeUiView : Component, IUpdatable
{
    public const string TextKey = "hud.next_ball";

    public NextBallHold? hold;
    public SceneObject? notice;
    public Button? goButton;

    private Action? _onGo;

    protected override void OnCreate()
    {
        _onGo = Go;
        goButton?.OnClick.AddListener(_onGo);
        notice?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_onGo != null) goButton?.OnClick.RemoveListener(_onGo);
    }

    public void Go() => hold?.Release();

    public void Update()
    {
        if (notice == null) return;
        bool show = hold != null && hold.IsWaiting && !GameInstance.IsPaused;
        if (notice.ActiveSelf != show) notice.SetActive(show);
    }
}
