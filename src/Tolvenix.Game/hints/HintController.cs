using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Environments;
using Tolvenix.LevelsManagment;
using Tolvenix.Pawns;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Scenes.Hints;

/// <summary>
/// The hint: on its button or H, the solution the standing portals are fewest changes from, one
/// change shown as a ghost on the course (an outline with its order number where a portal goes,
/// a "move" ring round a portal to move); asked again before the portals change, the next change
/// too. The level's solutions are found off the main thread, on the solver's own headless
/// runtimes, once the player asks, loses a ball or passes (or read from the data folder), never
/// while a level is only being played; a spinner turns on the button while that takes. After three lost balls the button pulses.
/// </summary>
#pragma warning disable CA1001 // components are not disposable: the search is cancelled and its source disposed when the level changes or the object goes
public class HintController : Component, IUpdatable, ILateUpdatable
#pragma warning restore CA1001
{
    public PortalsManager? portalsManager;
    public Button? hintButton;
    public Image? buttonImage;
    public Image[] spinnerDots = Array.Empty<Image>();
    public HintGhost[] ghosts = Array.Empty<HintGhost>();
    /// <summary>A line over the button when there is nothing to show.</summary>
    public Label? notice;
    public Key key = Key.H;
    public int lossesBeforePulse = 3;
    public Color buttonColor = new(0.28f, 0.31f, 0.42f);
    public Color pulseColor = new(0.98f, 0.62f, 0.16f);
    /// <summary>The level definitions by level id (the course's source).</summary>
    public IReadOnlyDictionary<string, LevelDefinition> definitions = new Dictionary<string, LevelDefinition>();
    public SolutionStore? store;

    private readonly Teleport?[] _seen = new Teleport?[16];
    private readonly TileGround?[] _seenTiles = new TileGround?[16];
    private int _seenCount = -1;
    private LevelBase? _level;
    private LevelDefinition? _definition;
    private Task<LevelSolutions>? _solutions;
    private CancellationTokenSource? _cancel;
    private HintPlan? _plan;
    private int _shown, _losses, _spinnerAt = -1;
    private bool _wanted;
    private float _noticeLeft;
    private Camera? _camera;
    private Canvas? _canvas;
    private Action? _onClick;

    /// <summary>Changes shown now, first first.</summary>
    public IReadOnlyList<HintChange> Shown => _plan == null ? Array.Empty<HintChange>() : _plan.Changes.Take(_shown).ToArray();
    /// <summary>A hint was asked and the level's solutions are still being found.</summary>
    public bool Waiting => _wanted;
    public bool Pulsing => _losses >= lossesBeforePulse && _shown == 0;
    public int LostBalls => _losses;

    protected override void OnCreate()
    {
        _canvas = SceneObject.GetComponentInParent<Canvas>();
        foreach (var g in ghosts) g.SceneObject.SetActive(false);
        foreach (var d in spinnerDots) d.SceneObject.SetActive(false);
        notice?.SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        LevelBase.OnEnabledEvent += LevelBase_OnEnabledEvent;
        MovablePawn.OnDiedEvent += MovablePawn_OnDiedEvent;
        _onClick ??= Ask;
        hintButton?.OnClick.AddListener(_onClick);
    }

    protected override void OnDisable()
    {
        LevelBase.OnEnabledEvent -= LevelBase_OnEnabledEvent;
        MovablePawn.OnDiedEvent -= MovablePawn_OnDiedEvent;
        if (_onClick != null) hintButton?.OnClick.RemoveListener(_onClick);
    }

    protected override void OnDestroy() => StopSolving();

    private void StopSolving()
    {
        _cancel?.Cancel();
        _cancel?.Dispose();
        _cancel = null;
        _solutions = null;
    }

    private void LevelBase_OnEnabledEvent(object aSender)
    {
        if (aSender is not LevelBase level || ReferenceEquals(level, _level)) return;
        StopSolving();
        _level = level;
        _definition = definitions.TryGetValue(level.id, out var d) ? d : null;
        _losses = 0;
        _wanted = false;
        Forget();
    }

    private void MovablePawn_OnDiedEvent(object aSender)
    {
        _losses++;
        // A player who loses balls may want a hint soon: start looking now.
        StartSolving();
    }

    /// <summary>The button or H: one change more, from the portals standing now.</summary>
    public void Ask()
    {
        if (_definition == null) { Say("hint.none_for_level"); return; }
        StartSolving();
        _wanted = true;
        if (_solutions!.IsCompleted) Answer();
    }

    /// <summary>The level's solutions: being found, found, or (none) not asked for yet.</summary>
    public Task<LevelSolutions>? Solutions => _solutions;

    /// <summary>Starts finding the open level's solutions unless that is under way or done.</summary>
    public void StartSolving()
    {
        if (_solutions != null || _definition == null || store == null) return;
        _cancel = new CancellationTokenSource();
        _solutions = store.GetAsync(_definition, _cancel.Token);
    }

    private void Answer()
    {
        _wanted = false;
        SetSpinner(-1);
        if (_solutions == null || !_solutions.IsCompletedSuccessfully)
        {
            if (_solutions?.Exception != null) Runtime.Logger.Error("Hint: the level's solutions could not be found: " + _solutions.Exception.GetBaseException().Message);
            _solutions = null;
            Say("hint.none_this_time");
            return;
        }
        var standing = StandingTiles(out int fixedPortals);
        var plan = HintPlanner.Plan(standing, _solutions.Result.Solutions, fixedPortals);
        if (plan == null) { Say("hint.no_solution"); return; }
        if (plan.Changes.Count == 0) { Say("hint.already_solved"); return; }
        _plan = plan;
        _shown = Math.Min(_shown + 1, Math.Min(plan.Changes.Count, ghosts.Length));
        // A pass after this earns no par star.
        LevelStars.InstanceOrNull(Runtime)?.MarkHintUsed();
        for (int i = 0; i < ghosts.Length; i++)
        {
            bool on = i < _shown;
            if (on) ghosts[i].Show(plan.Changes[i]);
            ghosts[i].SceneObject.SetActive(on);
        }
    }

    /// <summary>The player's standing portals' tiles in their order, and how many fixed portals come before them.</summary>
    public List<GridPoint> StandingTiles(out int fixedPortals)
    {
        var list = new List<GridPoint>();
        fixedPortals = 0;
        var portals = portalsManager?.ActiveTeleports;
        if (portals == null || _level == null) return list;
        foreach (var p in portals)
        {
            if (p.IsFixed) { fixedPortals++; continue; }
            if (p.Tile == null) continue;
            var local = _level.Transform.InverseTransformPoint(p.Tile.Transform.Position);
            list.Add(new GridPoint((int)MathF.Round(local.X), (int)MathF.Round(local.Z)));
        }
        return list;
    }

    private void Forget()
    {
        _plan = null;
        _shown = 0;
        foreach (var g in ghosts) if (g.SceneObject.ActiveSelf) g.SceneObject.SetActive(false);
    }

    private void Say(string key)
    {
        if (notice == null) return;
        notice.Key = key;
        notice.SceneObject.SetActive(true);
        _noticeLeft = 2.5f;
    }

    public void Update()
    {
        if (BoardChanged()) Forget();
        if (Runtime.Input.GetKeyDown(key) && !GameInstance.IsPaused && hintButton != null && hintButton.SceneObject.ActiveInHierarchy) Ask();
        if (_wanted)
        {
            if (_solutions == null || _solutions.IsCompleted) Answer();
            else SetSpinner((int)(Runtime.Time.UnscaledTime * 10) % Math.Max(1, spinnerDots.Length));
        }
        if (buttonImage != null)
        {
            var c = buttonColor;
            if (Pulsing)
            {
                float t = 0.5f + 0.5f * MathF.Sin((float)Runtime.Time.UnscaledTime * 5f);
                c = new Color(c.R + (pulseColor.R - c.R) * t, c.G + (pulseColor.G - c.G) * t, c.B + (pulseColor.B - c.B) * t, c.A);
            }
            if (buttonImage.Color != c) buttonImage.Color = c;
        }
        if (_noticeLeft > 0)
        {
            _noticeLeft -= Runtime.Time.UnscaledDeltaTime;
            if (_noticeLeft <= 0) notice?.SceneObject.SetActive(false);
        }
    }

    /// <summary>Whether the standing portals or their tiles differ from the last frame's.</summary>
    private bool BoardChanged()
    {
        var list = portalsManager?.ActiveTeleports;
        int n = list == null ? 0 : Math.Min(list.Count, _seen.Length);
        bool changed = n != _seenCount;
        for (int i = 0; i < n; i++)
        {
            var p = list![i];
            if (!ReferenceEquals(_seen[i], p) || !ReferenceEquals(_seenTiles[i], p.Tile)) { changed = true; _seen[i] = p; _seenTiles[i] = p.Tile; }
        }
        // The first look only learns the board.
        bool first = _seenCount < 0;
        _seenCount = n;
        return changed && !first;
    }

    private void SetSpinner(int lit) => SpinnerDots.Show(spinnerDots, lit, ref _spinnerAt);

    public void LateUpdate()
    {
        if (_shown == 0 || _plan == null || _level == null) return;
        _camera ??= Camera.Main;
        if (_camera == null) return;
        float scale = _canvas?.ScaleFactor ?? 1f;
        int screenHeight = Runtime.Screen.Height;
        for (int i = 0; i < _shown && i < ghosts.Length; i++)
        {
            var change = _plan.Changes[i];
            var world = _level.Transform.TransformPoint(LevelBuilder.CellTop(change.Tile) + new Vector3(0, 0.05f, 0));
            var p = _camera.WorldToScreenPoint(world);
            ghosts[i].RectTransform.AnchoredPosition = new Vector2(p.X / scale, (screenHeight - p.Y) / scale);
        }
    }
}
