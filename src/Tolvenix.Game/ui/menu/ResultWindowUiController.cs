/*
 * Shows one of two result panels, triggers the animator and points the continue button at the
 * matching next step. OnCreate looks up the collaborators and builds both click actions; Show
 * attaches one of them, so OnCreate has to run first. ResultWindowTrigger activates the object,
 * then calls Show(false), after a lost ball that leaves a positive balance.
 */
using Tolvenix.Engine;
using Tolvenix.LevelsManagment;

namespace Tolvenix.UserInterface;

/// <summary>The result of a level with a continue button: the next section after success, the main menu after failure.</summary>
public class ResultWindowUiController : Component
{
    public SceneObject? successPanel;
    public SceneObject? failedPanel;
    public Button? continueButton;
    public Animator? contextAnimator;
    public LevelSectionManager? sectionManager;
    public MainUiController? mainController;

    private Action? _openNext;
    private Action? _showMenu;

    protected override void OnCreate()
    {
        continueButton ??= SceneObject.GetComponentInChildren<Button>(includeInactive: true);
        contextAnimator = GetComponent<Animator>();
        sectionManager = GameInstance.InstanceOrNull(Runtime)?.LevelSectionManager ?? Runtime.FindFirst<LevelSectionManager>(includeInactive: true);
        mainController = SceneObject.GetComponentInParent<MainUiController>();
        // Asks the game instance again at click time if no section manager was found at creation.
        _openNext = () => (sectionManager ?? GameInstance.InstanceOrNull(Runtime)?.LevelSectionManager)?.OpenNextSection();
        _showMenu = () => mainController?.ShowMainMenuPanel();
    }

    /// <summary>Invoked through the scene's wiring, never by game code.</summary>
    public void Show(bool isSuccess)
    {
        successPanel?.SetActive(isSuccess);
        failedPanel?.SetActive(!isSuccess);
        if (contextAnimator != null)
        {
            contextAnimator.SetBool("isSuccess", isSuccess);
            contextAnimator.SetTrigger("tShow");
        }
        if (continueButton == null) return;
        // Show can run repeatedly: without clearing, a success after a failure would leave
        // continue opening both the menu and the next section.
        continueButton.OnClick.RemoveAllListeners();
        continueButton.OnClick.AddListener(isSuccess ? _openNext! : _showMenu!);
    }
}
