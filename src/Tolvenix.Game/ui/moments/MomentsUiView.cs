using Tolvenix.Engine;
using Tolvenix.LevelsManagment;

namespace Tolvenix.UserInterface;

/// <summary>
/// The moments between levels: a card when a level is passed (its name and its stars) and a larger one when
/// a lab is complete (the lab's name), and on the loading fade the number and name of the level
/// that comes next, on a fade that shows no card (the card covers the middle of the screen where
/// the title stands). Texts change only on the events; a frame only follows the fade's alpha.
/// </summary>
public class MomentsUiView : Component, ILateUpdatable
{
    public Image? card;
    /// <summary>On the card: fades it out whole, its outline and the pass figures under it too.</summary>
    public CanvasGroup? cardGroup;
    public Label? cardTitle;
    public Label? cardName;
    /// <summary>The stars of a passed level ("★★☆") and what the missing ones ask for.</summary>
    public Label? cardStars;
    public Label? cardStarsGoal;
    public Image? overlay;
    public Label? loadingNumber;
    public Label? loadingName;
    public Animator? cardAnimator;
    public Color levelColor = new(0.3f, 0.72f, 0.5f);
    public Color labColor = new(0.98f, 0.72f, 0.2f);
    public float levelSeconds = 1.8f;
    public float labSeconds = 2.6f;

    private float _cardLeft;
    // A card shown during this loading fade keeps the next level's title away until the fade is over.
    private bool _cardOnFade;
    protected override void OnCreate() => card?.SceneObject.SetActive(false);

    protected override void OnEnable()
    {
        LevelBase.OnPassedGlobalEvent += OnLevelPassed;
        LevelStars.OnStarsEarnedEvent += OnStarsEarned;
        LevelSection.OnPassedEvent += OnSectionPassed;
        LevelSection.OnBeginLoadEvent += OnBeginLoad;
    }

    protected override void OnDisable()
    {
        LevelBase.OnPassedGlobalEvent -= OnLevelPassed;
        LevelStars.OnStarsEarnedEvent -= OnStarsEarned;
        LevelSection.OnPassedEvent -= OnSectionPassed;
        LevelSection.OnBeginLoadEvent -= OnBeginLoad;
    }

    private void OnLevelPassed(object sender)
    {
        if (sender is LevelBase level) ShowCard(Texts.Of(Runtime).Get("card.level_complete"), LevelTexts.Name(level), levelColor, levelSeconds);
    }

    private void OnSectionPassed(object sender)
    {
        if (sender is not LevelSection section) return;
        SetStars("", "");
        ShowCard(Texts.Of(Runtime).Get("card.lab_complete"), LevelTexts.Lab(section), labColor, labSeconds);
    }

    // Raised while the level's pass is handled, before or after this view's own handler: the
    // stars lines are only ever set here, and cleared for a lab's card.
    private void OnStarsEarned(object sender)
    {
        if (sender is not LevelStars { LastPass: { } pass }) return;
        var (head, goal) = StarsLine.ForPass(Texts.Of(Runtime), pass.Total, pass.Par);
        SetStars(StarsLine.Of(pass.Total.Stars) + "  " + head, goal);
    }

    private void SetStars(string stars, string goal)
    {
        if (cardStars != null) cardStars.Text = stars;
        if (cardStarsGoal != null) cardStarsGoal.Text = goal;
    }

    private void OnBeginLoad(object sender)
    {
        var next = (sender as LevelSection)?.LoadingLevel;
        if (loadingNumber == null || loadingName == null) return;
        if (next == null) { loadingNumber.Text = ""; loadingName.Text = ""; return; }
        loadingNumber.Text = Texts.Of(Runtime).Format("card.level_number", LevelNumbers.Of(next));
        loadingName.Text = LevelTexts.Name(next);
    }

    private void ShowCard(string title, string name, Color color, float seconds)
    {
        if (card == null) return;
        if (cardTitle != null) { cardTitle.Text = title; cardTitle.Color = color; }
        if (cardName != null) cardName.Text = name;
        if (cardGroup != null) cardGroup.Alpha = 1f;
        card.OutlineColor = color;
        card.SceneObject.SetActive(true);
        // Over the loading fade, which begins at the same moment.
        card.Transform.SetAsLastSibling();
        _cardLeft = seconds;
        _cardOnFade = true;
        cardAnimator?.SetTrigger("tShow");
    }

    public void LateUpdate()
    {
        if (overlay != null && loadingNumber != null && loadingName != null)
        {
            float a = overlay.Color.A;
            if (a <= 0 && _cardLeft <= 0) _cardOnFade = false;
            if (_cardOnFade) a = 0;
            if (loadingName.Color.A != a)
            {
                loadingNumber.Color = loadingNumber.Color.WithAlpha(a * 0.8f);
                loadingName.Color = loadingName.Color.WithAlpha(a);
            }
        }
        if (card == null || _cardLeft <= 0) return;
        _cardLeft -= Runtime.Time.UnscaledDeltaTime;
        if (cardGroup != null) cardGroup.Alpha = Math.Clamp(_cardLeft / 0.35f, 0f, 1f);
        if (_cardLeft <= 0) card.SceneObject.SetActive(false);
    }
}
