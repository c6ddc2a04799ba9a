using Tolvenix.Controllers;
using Tolvenix.Engine;
using Tolvenix.Environments;
using Tolvenix.LevelsManagment;
using Tolvenix.TimeControl;
using Tolvenix.UserInterface;

namespace Tolvenix;

/// <summary>
/// The scene registry: the scene's managers, found once when it is created, and the class-wide
/// pause flag. The flag changes no clock; readers (the ball controller, the drag cursor) skip
/// their work while it is set.
/// </summary>
public class GameInstance : Singleton<GameInstance>
{
    [ResetOnNewRuntime, ThreadStatic] private static bool s_isPaused;

    [field: ThreadStatic] public static event GameInstanceEventHandle? OnPauseEvent;
    [field: ThreadStatic] public static event GameInstanceEventHandle? OnResumeEvent;

    public static bool IsPaused
    {
        get => s_isPaused;
        set => s_isPaused = value;
    }

    public GameplayUiController? GameplayUiController { get; private set; }
    public BusterManager? BusterManager { get; private set; }
    public PortalsManager? PortalsManager { get; private set; }
    public PortalTransformManager? PortalTransformManager { get; private set; }
    public LevelSectionManager? LevelSectionManager { get; private set; }
    public Camera? MainCamera { get; private set; }
    public CursorControllerBase[] CursorControllers { get; private set; } = Array.Empty<CursorControllerBase>();
    public FreeBallsTimeController? FreeBallsTimeController { get; private set; }
    public ShowAdsWrapper? ShowAdsWrapper { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        var rt = Runtime;
        CursorControllers = rt.FindAll<CursorControllerBase>().ToArray();
        BusterManager = rt.FindFirst<BusterManager>();
        PortalsManager = rt.FindFirst<PortalsManager>();
        PortalTransformManager = rt.FindFirst<PortalTransformManager>();
        LevelSectionManager = rt.FindFirst<LevelSectionManager>();
        FreeBallsTimeController = rt.FindFirst<FreeBallsTimeController>();
        MainCamera = Camera.MainOf(rt);
        GameplayUiController = rt.FindFirst<GameplayUiController>();
        ShowAdsWrapper = rt.FindFirst<ShowAdsWrapper>();
    }

    // Play paused because a dialog opened over it, or kept from resuming while one is open.
    private bool _heldByDialog;
    private Action<bool>? _onDialogs;

    protected override void OnEnable()
    {
        MainUiController.OnShowMainMenuEvent += MainUiController_OnShowMainMenuEvent;
        MainUiController.OnShowGameplayEvent += MainUiController_OnShowGameplayEvent;
        var dialogs = ModalDialogs.Of(Runtime);
        dialogs.Changed += _onDialogs ??= ModalDialogs_Changed;
        // A dialog that stays open from the scene before (the address card) holds the first level too.
        if (dialogs.IsAnyOpen && !IsPaused)
        {
            _heldByDialog = true;
            IsPaused = true;
        }
    }

    protected override void OnDisable()
    {
        MainUiController.OnShowMainMenuEvent -= MainUiController_OnShowMainMenuEvent;
        MainUiController.OnShowGameplayEvent -= MainUiController_OnShowGameplayEvent;
        if (_onDialogs != null) ModalDialogs.Of(Runtime).Changed -= _onDialogs;
    }

    public void Pause()
    {
        IsPaused = true;
        OnPauseEvent?.Invoke(this);
    }

    /// <summary>Play goes on, unless a dialog is open: then it goes on when the last one closes.</summary>
    public void Resume()
    {
        if (ModalDialogs.Of(Runtime).IsAnyOpen)
        {
            _heldByDialog = true;
            return;
        }
        _heldByDialog = false;
        IsPaused = false;
        OnResumeEvent?.Invoke(this);
    }

    private void ModalDialogs_Changed(bool anyOpen)
    {
        if (anyOpen)
        {
            if (IsPaused) return;
            _heldByDialog = true;
            Pause();
        }
        else if (_heldByDialog) Resume();
    }

    /// <summary>The main menu was shown: play pauses.</summary>
    public void MainUiController_OnShowMainMenuEvent(object aSender)
    {
        // The menu holds play now; a dialog closing later leaves it held.
        _heldByDialog = false;
        Pause();
    }

    /// <summary>The gameplay panel was shown: play resumes.</summary>
    public void MainUiController_OnShowGameplayEvent(object aSender) => Resume();
}
