using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>
/// The Controls page: every course action with its key (pressed, it waits for the next key and
/// takes it; Esc keeps the old one), the keys that always do it too, and the other bindings.
/// Changed keys are stored at once; "Reset keys" brings back the first-start ones.
/// </summary>
public class ControlsUiView : Component, IUpdatable
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    /// <summary>One per action, in <see cref="CourseKeys.All"/>'s order: the button showing its key, and that button's label.</summary>
    public Button[] keyButtons = Array.Empty<Button>();
    public Label[] keyLabels = Array.Empty<Label>();
    /// <summary>Shown while a key is awaited; a dialog of its own, so Esc and the focus keys stay in it.</summary>
    public SceneObject? capture;
    public Label? captureText;
    public Label? noteText;

    private CourseAction? _waitingFor;

    public bool IsCapturing => _waitingFor != null;

    protected override void OnCreate()
    {
        for (int i = 0; i < keyButtons.Length; i++)
        {
            var action = (CourseAction)i;
            keyButtons[i].OnClick.AddPersistentListener(() => StartCapture(action));
        }
        var dialog = capture?.GetComponent<ModalDialog>();
        if (dialog != null) dialog.OnEscape = CancelCapture;
    }

    protected override void OnEnable()
    {
        CancelCapture();
        if (noteText != null) noteText.Text = "";
        Refresh();
    }

    public void Refresh()
    {
        var keys = CourseKeys.Of(Runtime);
        var layout = Runtime.Input.Layout;
        for (int i = 0; i < keyLabels.Length; i++) keyLabels[i].Text = layout.Label(keys.KeyOf((CourseAction)i));
    }

    public void StartCapture(CourseAction action)
    {
        _waitingFor = action;
        if (captureText != null)
            captureText.Text = "Press a key for \"" + ActionName(action) + "\" (Esc keeps " + Runtime.Input.Layout.Label(CourseKeys.Of(Runtime).KeyOf(action)) + ")";
        capture?.SetActive(true);
    }

    public void CancelCapture()
    {
        _waitingFor = null;
        capture?.SetActive(false);
    }

    public void ResetKeys()
    {
        CourseKeys.Of(Runtime).ResetAll();
        if (noteText != null) noteText.Text = "The first-start keys are back.";
        Refresh();
    }

    public void Update()
    {
        if (_waitingFor is not { } action) return;
        var input = Runtime.Input;
        if (!input.AnyKeyDown) return;
        foreach (var key in AllKeys)
        {
            if (!input.GetKeyDown(key) || key == Key.Escape) continue;
            if (key is Key.LeftShift or Key.RightShift or Key.LeftControl or Key.RightControl or Key.LeftAlt or Key.RightAlt) continue;
            var keys = CourseKeys.Of(Runtime);
            if (!keys.Rebind(action, key))
            {
                if (captureText != null) captureText.Text = KeyNames.Of(key) + " is kept for the menus and the window: press another key (Esc keeps " + Runtime.Input.Layout.Label(keys.KeyOf(action)) + ")";
                return;
            }
            if (noteText != null) noteText.Text = "\"" + ActionName(action) + "\" is now " + Runtime.Input.Layout.Label(key) + ".";
            CancelCapture();
            Refresh();
            return;
        }
    }

    /// <summary>The action as the page names it.</summary>
    public static string ActionName(CourseAction action) => action switch
    {
        CourseAction.Up => "Move up",
        CourseAction.Down => "Move down",
        CourseAction.Left => "Move left",
        CourseAction.Right => "Move right",
        CourseAction.PickOrPut => "Pick up / put down",
        CourseAction.NextPortal => "Next standing portal",
        CourseAction.LiftPortals => "Lift portals",
        CourseAction.Restart => "Restart",
        CourseAction.FastForward => "Fast-forward (hold)",
        _ => "Pause",
    };
}
