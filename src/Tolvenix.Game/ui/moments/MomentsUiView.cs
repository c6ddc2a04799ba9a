using Tolvenix.Engine;
using Tolvenix.LevelsManagment;

namespace Tolvenix.UserInterface;

/// <summary>
/// The moments between levels: a card when a level is passed (its name and its stars) and a larger one when
/// a lab is complete (the lab's name), and on the loading fade the number and name of the level
/// that comes next. Texts change only on the events; a frame only follows the fade's alpha.
/// </summary>
public class MomentsUiView : Component, ILateUpdatable
{
    public Image? card;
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
    private Color _cardFill;

    protected override void OnCreate()
    {
        if (card != null) { _cardFill = card.Color; card.SceneObject.SetActive(false); }
    }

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
        if (cardStars != null) cardStars.Color = cardStars.Color.WithAlpha(1f);
        if (cardStarsGoal != null) cardStarsGoal.Color = cardStarsGoal.Color.WithAlpha(1f);
        card.OutlineColor = color;
        card.SceneObject.SetActive(true);
        // Over the loading fade, which begins at the same moment.
        card.Transform.SetAsLastSibling();
        _cardLeft = seconds;
        cardAnimator?.SetTrigger("tShow");
    }

    public void LateUpdate()
    {
        if (overlay != null && loadingNumber != null && loadingName != null)
        {
            float a = overlay.Color.A;
            if (loadingNumber.Color.A != a)
            {
                loadingNumber.Color = loadingNumber.Color.WithAlpha(a * 0.8f);
                loadingName.Color = loadingName.Color.WithAlpha(a);
            }
        }
        if (card == null || _cardLeft <= 0) return;
        _cardLeft -= Runtime.Time.UnscaledDeltaTime;
        float fade = Math.Clamp(_cardLeft / 0.35f, 0f, 1f);
        card.Color = _cardFill.WithAlpha(_cardFill.A * fade);
        if (cardTitle != null) cardTitle.Color = cardTitle.Color.WithAlpha(fade);
        if (cardName != null) cardName.Color = cardName.Color.WithAlpha(fade);
        if (cardStars != null) cardStars.Color = cardStars.Color.WithAlpha(fade);
        if (cardStarsGoal != null) cardStarsGoal.Color = cardStarsGoal.Color.WithAlpha(fade);
        if (_cardLeft <= 0) card.SceneObject.SetActive(false);
    }
}
