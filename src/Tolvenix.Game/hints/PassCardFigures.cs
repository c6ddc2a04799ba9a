using Tolvenix.Controllers;
using Tolvenix.Engine;
using Tolvenix.LevelsManagment;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Scenes.Hints;

/// <summary>
/// The lower part of the pass card: the player's figures (put-downs, balls lost, time from the
/// ball's start to the exit) and a histogram of the exit times of every solution of the level
/// with the player's mark on it. The solutions come from the hint's search (kept per level file);
/// the histogram shows as soon as they are there. It fades with the card (the card's group).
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

    private int _putDowns, _lost, _fixedPortals;
    // The player's portals as they stood at the pass, in their order: matched to a solution when the chart comes.
    private List<GridPoint>? _placed;
    private float _seconds;
    private bool _waitingForChart;

    /// <summary>The player's time of the last pass, from the start of the ball that passed to the exit.</summary>
    public float Seconds => _seconds;
    /// <summary>Solutions in the histogram now (0 while it is not shown).</summary>
    public int Charted { get; private set; }

    protected override void OnCreate() => panel?.SetActive(false);

    protected override void OnEnable()
    {
        LevelBase.OnEnabledEvent += LevelBase_OnEnabledEvent;
        LevelBase.OnPassedGlobalEvent += LevelBase_OnPassedGlobalEvent;
        LevelSection.OnPassedEvent += LevelSection_OnPassedEvent;
        CursorControllerBase.OnPullingDownEvent += CursorControllerBase_OnPullingDownEvent;
    }

    protected override void OnDisable()
    {
        LevelBase.OnEnabledEvent -= LevelBase_OnEnabledEvent;
        LevelBase.OnPassedGlobalEvent -= LevelBase_OnPassedGlobalEvent;
        LevelSection.OnPassedEvent -= LevelSection_OnPassedEvent;
        CursorControllerBase.OnPullingDownEvent -= CursorControllerBase_OnPullingDownEvent;
    }

    private void LevelBase_OnEnabledEvent(object aSender)
    {
        _putDowns = 0;
        _waitingForChart = false;
    }

    private void CursorControllerBase_OnPullingDownEvent(object aSender) => _putDowns++;

    private void LevelSection_OnPassedEvent(object aSender)
    {
        // The card now tells of the lab.
        _waitingForChart = false;
        panel?.SetActive(false);
    }

    private void LevelBase_OnPassedGlobalEvent(object aSender)
    {
        // Measured on the ball that passed, from when it first rolled: a ball lost before it, a
        // wait in the tube or a portal moved while it came out count for nothing.
        var since = (aSender as LevelBase)?.exitTube?.LastBall?.GetComponent<SimplePawnController>()?.RollingSince ?? -1;
        _seconds = since >= 0 ? (float)(Time.FixedTimeAsDouble - since) : 0;
        _lost = hints?.LostBalls ?? 0;
        _placed = hints?.StandingTiles(out _fixedPortals);
        WriteFigures();
        if (comparison != null) comparison.Text = Texts.Of(Runtime).Get("pass.comparing");
        SetChartShown(false);
        panel?.SetActive(true);
        hints?.StartSolving();
        _waitingForChart = true;
    }

    private void WriteFigures()
    {
        if (figures == null) return;
        var texts = Texts.Of(Runtime);
        figures.Text = texts.Format("pass.figures", texts.Plural("pass.put_downs", _putDowns), texts.Plural("pass.balls_lost", _lost), texts.Format("pass.seconds_to_exit", _seconds));
    }

    /// <summary>
    /// The solution the player's portals make, if the search found it: the same tiles in the same
    /// order, or with no fixed portal to start the cycle, the same cycle from another portal.
    /// </summary>
    private LevelSolution? Played(IReadOnlyList<LevelSolution> solutions)
    {
        if (_placed is not { Count: > 0 } placed) return null;
        foreach (var s in solutions)
        {
            if (s.Tiles.Count != placed.Count) continue;
            for (int shift = 0; shift < (_fixedPortals == 0 ? placed.Count : 1); shift++)
            {
                bool same = true;
                for (int i = 0; i < placed.Count && same; i++) same = s.Tiles[i] == placed[(i + shift) % placed.Count];
                if (same) return s;
            }
        }
        return null;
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
        // The player played a solution the search found: its time is the one the chart knows, to
        // the step; a ball measured in play varies by a few steps with how it settled in the tube.
        if (Played(solutions) is { } played && MathF.Abs(played.Seconds - _seconds) > 0f)
        {
            _seconds = played.Seconds;
            WriteFigures();
        }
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
    }
}
