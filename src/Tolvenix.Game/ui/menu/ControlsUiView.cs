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
    /// <summary>Per action, the keys that always do it too ("also d-pad, stick").</summary>
    public Label[] alsoLabels = Array.Empty<Label>();
    /// <summary>Shown while a key is awaited; a dialog of its own, so Esc and the focus keys stay in it.</summary>
    public SceneObject? capture;
    public Label? captureText;
    public Label? noteText;

    private CourseAction? _waitingFor;
    private Action? _onLanguage;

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
        Texts.Of(Runtime).Changed += _onLanguage ??= Refresh;
    }

    protected override void OnDisable()
    {
        if (_onLanguage != null) Texts.Of(Runtime).Changed -= _onLanguage;
    }

    public void Refresh()
    {
        var keys = CourseKeys.Of(Runtime);
        var layout = Runtime.Input.Layout;
        for (int i = 0; i < keyLabels.Length; i++) keyLabels[i].Text = Shown(Texts.Of(Runtime), layout.Label(keys.KeyOf((CourseAction)i)));
        var texts = Texts.Of(Runtime);
        for (int i = 0; i < alsoLabels.Length; i++) alsoLabels[i].Text = AlsoText(texts, (CourseAction)i);
    }

    private static string AlsoText(Texts texts, CourseAction action)
    {
        var names = new List<string>();
        foreach (var k in CourseKeys.FixedKeys(action))
            names.Add(k >= Key.PadUp && k <= Key.PadRight ? texts.Get("controls.dpad") : k >= Key.PadUp ? texts.Format("controls.pad_button", KeyNames.Of(k)) : Shown(texts, KeyNames.Of(k)));
        if (action == CourseAction.Up) names.Add(texts.Get("controls.stick"));
        return texts.Format("controls.also", string.Join(", ", names));
    }

    public void StartCapture(CourseAction action)
    {
        _waitingFor = action;
        if (captureText != null)
            captureText.Text = Texts.Of(Runtime).Format("controls.press_key", ActionName(Texts.Of(Runtime), action), Shown(Texts.Of(Runtime), Runtime.Input.Layout.Label(CourseKeys.Of(Runtime).KeyOf(action))));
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
        if (noteText != null) noteText.Text = Texts.Of(Runtime).Get("controls.keys_reset");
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
                if (captureText != null) captureText.Text = Texts.Of(Runtime).Format("controls.key_reserved", Shown(Texts.Of(Runtime), KeyNames.Of(key)), Shown(Texts.Of(Runtime), Runtime.Input.Layout.Label(keys.KeyOf(action))));
                return;
            }
            if (noteText != null) noteText.Text = Texts.Of(Runtime).Format("controls.key_changed", ActionName(Texts.Of(Runtime), action), Shown(Texts.Of(Runtime), Runtime.Input.Layout.Label(key)));
            CancelCapture();
            Refresh();
            return;
        }
    }

    /// <summary>A key's name as the player's language has it ("Leertaste"); a letter or sign stays as it is.</summary>
    private static string Shown(Texts texts, string keyName) => texts.GetOr("key." + keyName, keyName);

    /// <summary>The catalogue key of the action's name on the page.</summary>
    public static string ActionKey(CourseAction action) => "controls.action." + action switch
    {
        CourseAction.Up => "up",
        CourseAction.Down => "down",
        CourseAction.Left => "left",
        CourseAction.Right => "right",
        CourseAction.PickOrPut => "pick_or_put",
        CourseAction.NextPortal => "next_portal",
        CourseAction.LiftPortals => "lift_portals",
        CourseAction.Restart => "restart",
        CourseAction.FastForward => "fast_forward",
        _ => "pause",
    };

    /// <summary>The action as the page names it.</summary>
    public static string ActionName(Texts texts, CourseAction action) => texts.Get(ActionKey(action));
}
