/*
 * Looks up the scene's managers on creation and holds them for other code, such as GameState,
 * which reads the active section through it. While enabled it follows the main UI: showing the
 * menu leads to Pause, showing gameplay to Resume. GameState calls the same two methods when a
 * process ends or restarts, so the last caller decides the flag.
 */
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
    /// <summary>
    /// Each thread has its own copy, so a value set on one thread is not seen on another.
    /// </summary>
    [ResetOnNewRuntime, ThreadStatic] private static bool s_isPaused;

    [field: ThreadStatic] public static event GameInstanceEventHandle? OnPauseEvent;
    [field: ThreadStatic] public static event GameInstanceEventHandle? OnResumeEvent;

    /// <summary>
    /// Setting this directly changes the flag without raising an event; Pause and Resume do both.
    /// </summary>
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

    /// <summary>
    /// The lookups run only here: a manager missing at this moment leaves its property null, and
    /// one added later is not picked up. Readers must allow for null; CursorControllers is empty
    /// instead.
    /// </summary>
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

    protected override void OnEnable()
    {
        MainUiController.OnShowMainMenuEvent += MainUiController_OnShowMainMenuEvent;
        MainUiController.OnShowGameplayEvent += MainUiController_OnShowGameplayEvent;
    }

    protected override void OnDisable()
    {
        MainUiController.OnShowMainMenuEvent -= MainUiController_OnShowMainMenuEvent;
        MainUiController.OnShowGameplayEvent -= MainUiController_OnShowGameplayEvent;
    }

    /// <summary>
    /// The flag is set before the event, so handlers already read IsPaused as true. A repeated call
    /// is not filtered: a game over while the menu is open raises the event again.
    /// </summary>
    public void Pause()
    {
        IsPaused = true;
        OnPauseEvent?.Invoke(this);
    }

    public void Resume()
    {
        IsPaused = false;
        OnResumeEvent?.Invoke(this);
    }

    /// <summary>The main menu was shown: play pauses.</summary>
    public void MainUiController_OnShowMainMenuEvent(object aSender) => Pause();

    /// <summary>The gameplay panel was shown: play resumes.</summary>
    public void MainUiController_OnShowGameplayEvent(object aSender) => Resume();
}
