using Tolvenix.Engine;
using Tolvenix.LevelsManagment;

namespace Tolvenix.UserInterface;

/// <summary>
/// One item of the level selection: the level's name and whether it is passed, locked or the
/// one being played. Passed and current items can be pressed; with no ball left a press only
/// raises <see cref="OnErrorEvent"/>. A press on a locked item opens nothing and raises
/// <see cref="OnLockedPressedEvent"/>, so the menu can say what opens it.
/// </summary>
public class LevelUiView : Component
{
    [field: ThreadStatic] public static event LevelSectionUiViewEventHandler? OnPressedEvent;
    [field: ThreadStatic] public static event LevelSectionUiViewEventHandler? OnErrorEvent;
    [field: ThreadStatic] public static event LevelSectionUiViewEventHandler? OnLockedPressedEvent;

    public Label? levelNameText;
    public Image? backgroundImage;
    public Color passedColor = new(0.30f, 0.69f, 0.49f);
    public Color currentLevelColor = new(0.98f, 0.74f, 0.20f);
    public Color lockedColor = new(0.36f, 0.39f, 0.47f);
    public SceneObject? lockedImageGO;
    public SceneObject? passedImageGO;
    public Button? contextButton;
    /// <summary>Scene setting: shows the level's stars ("★★☆") once it has been passed.</summary>
    public Label? starsText;

    private Action? _onClick;

    public LevelSection? CurrentSection { get; private set; }
    public LevelBase? CurrentLevel { get; private set; }

    public bool IsCurrent => backgroundImage != null && backgroundImage.Color == currentLevelColor;
    public bool IsLocked => lockedImageGO != null && lockedImageGO.ActiveSelf;

    /// <summary>"Pass {name} to open", naming the level before this one: passing it opens this one.</summary>
    public string LockedHint
    {
        get
        {
            LevelBase? before = null;
            var manager = GameInstance.InstanceOrNull(Runtime)?.LevelSectionManager;
            if (manager != null)
                foreach (var section in manager.AllSections)
                {
                    if (section == null) continue;
                    foreach (var l in section.Levels)
                    {
                        if (ReferenceEquals(l, CurrentLevel)) return before == null ? "" : Texts.Of(Runtime).Format("levels.locked_hint", LevelTexts.Name(before));
                        before = l;
                    }
                }
            return "";
        }
    }

    protected override void OnCreate()
    {
        contextButton = GetComponent<Button>();
        _onClick = Press;
    }

    protected override void OnEnable()
    {
        Refresh();
        if (contextButton != null) contextButton.OnClick.AddListener(_onClick!);
        Texts.Of(Runtime).Changed += _onLanguage ??= Refresh;
    }

    protected override void OnDisable()
    {
        if (contextButton != null) contextButton.OnClick.RemoveListener(_onClick!);
        if (_onLanguage != null) Texts.Of(Runtime).Changed -= _onLanguage;
    }

    private Action? _onLanguage;

    public void Init(LevelBase newLevel, LevelSection newSection)
    {
        CurrentLevel = newLevel;
        CurrentSection = newSection;
        Refresh();
    }

    public void Refresh()
    {
        if (CurrentSection == null) return;
        // The level's name as its file gives it (its object's name); the id is a GUID meant for storage only.
        if (levelNameText != null && CurrentLevel != null) levelNameText.Text = LevelTexts.Name(CurrentLevel);
        if (starsText != null)
        {
            int stars = CurrentLevel != null ? LevelStars.InstanceOrNull(Runtime)?.StarsOf(CurrentLevel.id) ?? 0 : 0;
            var text = stars > 0 ? StarsLine.Of(stars) : "";
            if (starsText.Text != text) starsText.Text = text;
        }
        if (backgroundImage == null) return;
        bool passed = CurrentLevel != null && CurrentLevel.IsPassed;
        backgroundImage.Color = passed ? passedColor : lockedColor;
        lockedImageGO?.SetActive(!passed && !CurrentSection.allOpen);
        passedImageGO?.SetActive(passed);
        if (CurrentLevel != null && CurrentSection.SceneObject.ActiveSelf && CurrentLevel.SceneObject.ActiveSelf)
        {
            backgroundImage.Color = currentLevelColor;
            lockedImageGO?.SetActive(false);
            passedImageGO?.SetActive(false);
        }
        // A locked item takes the press too: it answers with what opens it.
        if (contextButton != null) contextButton.Interactable = true;
        if (GetComponent<FocusStart>() is { } start) start.Enabled = IsCurrent;
    }

    public void Press()
    {
        if (IsLocked)
        {
            OnLockedPressedEvent?.Invoke(this);
            return;
        }
        if (GameState.InstanceOrNull(Runtime)?.IsPlayerAbleToPlay == true) OnPressedEvent?.Invoke(this);
        else OnErrorEvent?.Invoke(this);
    }
}
