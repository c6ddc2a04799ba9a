using Tolvenix.Engine;
using Tolvenix.LevelsManagment;

namespace Tolvenix.UserInterface;

/// <summary>
/// The card at the start of a level that introduces a course element: what the element is
/// called, the level's one-line explanation and a small moving picture of it. It holds play
/// until the player closes it ("Got it", Enter or Esc). A level already passed, or whose card was
/// read in this session, opens without it. It listens on the screens' root, so a
/// level opened from the list while the menu shows still gets its card when play comes back.
/// </summary>
public class TeachingCardUiView : Component
{
    public SceneObject? card;
    public Label? titleText;
    public Label? aboutText;
    public TeachingIllustration? illustration;

    /// <summary>The level whose card shows, if one does.</summary>
    public LevelBase? ShownFor { get; private set; }
    public bool IsShown => card != null && card.ActiveSelf;

    protected override void OnCreate()
    {
        if (card != null) card.SetActive(false);
    }

    protected override void OnEnable()
    {
        LevelBase.OnEnabledEvent += LevelBase_OnEnabledEvent;
        // A card left open (under the menu, say) speaks the language the player switches to.
        Texts.Of(Runtime).Changed += _onLanguage ??= () => { if (ShownFor != null && _shownInfo != null) SetTexts(ShownFor, _shownInfo); };
    }

    protected override void OnDisable()
    {
        LevelBase.OnEnabledEvent -= LevelBase_OnEnabledEvent;
        if (_onLanguage != null) Texts.Of(Runtime).Changed -= _onLanguage;
    }

    private Action? _onLanguage;
    private LevelInfo? _shownInfo;

    private void LevelBase_OnEnabledEvent(object aSender)
    {
        if (aSender is not LevelBase level) return;
        var info = level.GetComponent<LevelInfo>();
        // Once passed, or once read in this session, the level opens straight away; its hint line still says it.
        if (info == null || !info.HasTeachingCard || level.IsPassed || _read.Contains(level.id)) { Hide(); return; }
        Show(level, info);
    }

    public void Show(LevelBase level, LevelInfo info)
    {
        if (card == null) return;
        ShownFor = level;
        _shownInfo = info;
        SetTexts(level, info);
        // Shown first: the picture's parts are made when it first becomes active.
        card.SetActive(true);
        illustration?.Show(info.teaches);
        // Over the loading fade and the pass card, which may still show.
        card.Transform.SetAsLastSibling();
    }

    private void SetTexts(LevelBase level, LevelInfo info)
    {
        if (titleText != null) titleText.Text = Texts.Of(Runtime).Format("teach.title", TitleOf(Texts.Of(Runtime), info.teaches));
        if (aboutText != null) aboutText.Text = LevelTexts.About(level);
    }

    /// <summary>The player has read the card: it closes, and does not come back for this level in this session.</summary>
    public void Close()
    {
        if (ShownFor != null) _read.Add(ShownFor.id);
        Hide();
    }

    private void Hide()
    {
        ShownFor = null;
        _shownInfo = null;
        if (card != null && card.ActiveSelf) card.SetActive(false);
    }

    // By level id: a level rebuilt from its changed file is the same level.
    private readonly HashSet<string> _read = new();

    /// <summary>The element's name as the card shows it.</summary>
    public static string TitleOf(Texts texts, string teaches) =>
        texts.Has("teach." + teaches) ? texts.Get("teach." + teaches) : teaches.Length > 0 ? char.ToUpperInvariant(teaches[0]) + teaches[1..] : "";
}
