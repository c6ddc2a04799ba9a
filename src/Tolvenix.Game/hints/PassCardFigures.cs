using Tolvenix.Controllers;
using Tolvenix.Engine;
using Tolvenix.Environments;
using Tolvenix.LevelsManagment;
using Tolvenix.Pawns;

namespace Tolvenix.Scenes.Hints;

/// <summary>
/// The lower part of the pass card: the player's figures (put-downs, balls lost, time from the
/// ball's start to the exit) and a histogram of the exit times of every solution of the level
/// with the player's mark on it. The solutions come from the hint's search (kept per level file);
/// the histogram shows as soon as they are there. It fades with the card.
/// </summary>
public class PassCardFigures : Component, ILateUpdatable
{
    public Image? card;
    public SceneObject? panel;
    public Label? figures;
    public Label? comparison;
    public Image[] bars = Array.Empty<Image>();
    public RectTransform? chart;
    public Image? mark;
    public Label? markLabel;
    public Label? lowLabel;
    public Label? highLabel;
    public HintController? hints;
    public float barHeight = 110f;

    private float _rollingSince = -1;
    private int _putDowns;
    private float _seconds;
    private bool _waitingForChart;
    private float _cardAlpha = 1;

    /// <summary>The player's time of the last pass, from the ball's start to the exit.</summary>
    public float Seconds => _seconds;
    /// <summary>Solutions in the histogram now (0 while it is not shown).</summary>
    public int Charted { get; private set; }

    protected override void OnCreate()
    {
        if (card != null) _cardAlpha = card.Color.A;
        panel?.SetActive(false);
    }

    protected override void OnEnable()
    {
        LevelBase.OnEnabledEvent += LevelBase_OnEnabledEvent;
        LevelBase.OnPassedGlobalEvent += LevelBase_OnPassedGlobalEvent;
        LevelSection.OnPassedEvent += LevelSection_OnPassedEvent;
        MovablePawn.OnSpawnEvent += MovablePawn_OnSpawnEvent;
        PortalsManager.OnFullQueueEvent += PortalsManager_OnFullQueueEvent;
        CursorControllerBase.OnPullingDownEvent += CursorControllerBase_OnPullingDownEvent;
    }

    protected override void OnDisable()
    {
        LevelBase.OnEnabledEvent -= LevelBase_OnEnabledEvent;
        LevelBase.OnPassedGlobalEvent -= LevelBase_OnPassedGlobalEvent;
        LevelSection.OnPassedEvent -= LevelSection_OnPassedEvent;
        MovablePawn.OnSpawnEvent -= MovablePawn_OnSpawnEvent;
        PortalsManager.OnFullQueueEvent -= PortalsManager_OnFullQueueEvent;
        CursorControllerBase.OnPullingDownEvent -= CursorControllerBase_OnPullingDownEvent;
    }

    private void LevelBase_OnEnabledEvent(object aSender)
    {
        _putDowns = 0;
        _rollingSince = -1;
        _waitingForChart = false;
    }

    private void CursorControllerBase_OnPullingDownEvent(object aSender) => _putDowns++;
    private void MovablePawn_OnSpawnEvent(object aSender) => _rollingSince = -1;

    // The first completion of the set in an attempt starts its ball; a moved portal's does not.
    private void PortalsManager_OnFullQueueEvent(object aSender)
    {
        if (_rollingSince < 0) _rollingSince = Time.Time;
    }

    private void LevelSection_OnPassedEvent(object aSender)
    {
        // The card now tells of the lab.
        _waitingForChart = false;
        panel?.SetActive(false);
    }

    private void LevelBase_OnPassedGlobalEvent(object aSender)
    {
        _seconds = _rollingSince >= 0 ? Time.Time - _rollingSince : 0;
        int lost = hints?.LostBalls ?? 0;
        if (figures != null)
        {
            var texts = Texts.Of(Runtime);
            figures.Text = texts.Format("pass.figures", texts.Plural("pass.put_downs", _putDowns), texts.Plural("pass.balls_lost", lost), texts.Format("pass.seconds_to_exit", _seconds));
        }
        if (comparison != null) comparison.Text = Texts.Of(Runtime).Get("pass.comparing");
        SetChartShown(false);
        panel?.SetActive(true);
        hints?.StartSolving();
        _waitingForChart = true;
    }

    private void SetChartShown(bool shown)
    {
        Charted = shown ? Charted : 0;
        if (chart != null && chart.SceneObject.ActiveSelf != shown) chart.SceneObject.SetActive(shown);
    }

    private void ShowChart(IReadOnlyList<LevelSolution> solutions)
    {
        _waitingForChart = false;
        if (solutions.Count == 0) { if (comparison != null) comparison.Text = ""; return; }
        float low = float.MaxValue, high = float.MinValue;
        foreach (var s in solutions) { low = MathF.Min(low, s.Seconds); high = MathF.Max(high, s.Seconds); }
        int n = Math.Max(1, bars.Length);
        float span = MathF.Max(high - low, 0.1f);
        var counts = new int[n];
        foreach (var s in solutions) counts[Math.Min(n - 1, (int)((s.Seconds - low) / span * n))]++;
        int most = counts.Max();
        for (int i = 0; i < bars.Length; i++)
        {
            var rect = bars[i].RectTransform;
            rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, counts[i] == 0 ? 3f : 12f + (barHeight - 12f) * counts[i] / most);
        }
        if (chart != null && mark != null)
        {
            float at = Math.Clamp((_seconds - low) / span, 0f, 1f);
            float width = chart.SizeDelta.X;
            mark.RectTransform.AnchoredPosition = new System.Numerics.Vector2(at * width, mark.RectTransform.AnchoredPosition.Y);
            if (markLabel != null) markLabel.RectTransform.AnchoredPosition = new System.Numerics.Vector2(at * width, markLabel.RectTransform.AnchoredPosition.Y);
        }
        if (lowLabel != null) lowLabel.Text = Texts.Of(Runtime).Format("pass.seconds", low);
        if (highLabel != null) highLabel.Text = Texts.Of(Runtime).Format("pass.seconds", high);
        if (comparison != null)
            comparison.Text = solutions.Count == 1
                ? Texts.Of(Runtime).Format("pass.against_only", _seconds, low)
                : Texts.Of(Runtime).Plural("pass.against_fastest", solutions.Count, _seconds, low);
        SetChartShown(true);
        Charted = solutions.Count;
    }

    public void LateUpdate()
    {
        if (panel == null || !panel.ActiveSelf) return;
        if (card != null && !card.SceneObject.ActiveInHierarchy) { panel.SetActive(false); return; }
        if (_waitingForChart && hints?.Solutions is { IsCompleted: true } task)
        {
            if (task.IsCompletedSuccessfully) ShowChart(task.Result.Solutions);
            else { _waitingForChart = false; if (comparison != null) comparison.Text = ""; }
        }
        // The card fades out at its end: this part with it.
        if (card == null || _cardAlpha <= 0) return;
        float fade = card.Color.A / _cardAlpha;
        if (figures != null && figures.Color.A != fade) figures.Color = figures.Color.WithAlpha(fade);
        if (comparison != null && comparison.Color.A != fade) comparison.Color = comparison.Color.WithAlpha(fade);
        if (panel.GetComponent<Image>() is { } back && back.Color.A != _cardAlpha * fade) back.Color = back.Color.WithAlpha(_cardAlpha * fade);
    }
}
