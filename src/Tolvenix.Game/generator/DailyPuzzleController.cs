using Tolvenix.Engine;
using Tolvenix.LevelsManagment;
using Tolvenix.UserInterface;

namespace Tolvenix.Scenes.Generator;

/// <summary>
/// "Daily puzzle" in the menu: makes today's level (UTC) on a worker thread while a spinner turns
/// on the button, builds its course under its own object (outside the labs, so lab progress is
/// untouched), opens it, and records the date and the stars when it is passed; then the labs
/// go on where the player left off.
/// </summary>
#pragma warning disable CA1001 // components are not disposable: the making is cancelled when the object goes
public class DailyPuzzleController : Component, IUpdatable
#pragma warning restore CA1001
{
    public LevelSectionManager? sectionManager;
    public MainUiController? mainUi;
    public Label? buttonLabel;
    /// <summary>Date, difficulty and streak under the button.</summary>
    public Label? infoText;
    public Image[] spinnerDots = Array.Empty<Image>();
    /// <summary>Seconds between the pass and going back to the labs.</summary>
    public float backToLabsDelay = 1.5f;

    private DailyRecord _record = new();
    private Task<DailyPuzzle?>? _making;
    private CancellationTokenSource? _cancel;
    private DateOnly _madeFor;
    private DailyPuzzle? _puzzle;
    private LevelBase? _level;
    private SceneObject? _holder;
    private float _backIn = -1;
    private int _spinnerAt = -2;
    private string _info = "";

    /// <summary>The day's level once made (null while it is made or before it was asked for).</summary>
    public DailyPuzzle? Puzzle => _puzzle;
    public LevelBase? Level => _level;
    public bool Making => _making != null;
    public DailyRecord Record => _record;
    public DateOnly Today => DailyGenerator.Today(Runtime.Clock.UtcNow);

    protected override void OnCreate()
    {
        _record = DailyRecord.Load(Runtime);
        _holder = Runtime.CreateObject("DailyPuzzle");
        _holder.SetActive(false);
        RefreshInfo();
    }

    protected override void OnEnable()
    {
        LevelStars.OnStarsEarnedEvent += LevelStars_OnStarsEarnedEvent;
        Texts.Of(Runtime).Changed += _onLanguage ??= OnLanguageChanged;
    }

    protected override void OnDisable()
    {
        LevelStars.OnStarsEarnedEvent -= LevelStars_OnStarsEarnedEvent;
        if (_onLanguage != null) Texts.Of(Runtime).Changed -= _onLanguage;
    }

    private Action? _onLanguage;
    private bool _failed;

    private void OnLanguageChanged()
    {
        if (_failed) { _info = ""; SetInfo(Texts.Of(Runtime).Get("daily.failed")); }
        else RefreshInfo();
        if (_level != null && _puzzle != null) _level.heading = Heading(_puzzle);
    }

    /// <summary>The top bar's line over the daily course's name, in the player's language.</summary>
    private string Heading(DailyPuzzle puzzle) =>
        Texts.Of(Runtime).Format("daily.heading", Texts.Of(Runtime).Get("daily.band." + DailyGenerator.Label(puzzle.Band)));

    protected override void OnDestroy()
    {
        _cancel?.Cancel();
        _cancel?.Dispose();
        _cancel = null;
    }

    /// <summary>The button: opens today's level, making it first if it is not made yet.</summary>
    public void Open()
    {
        var today = Today;
        if (_puzzle != null && _madeFor == today) { Play(); return; }
        if (_making != null) return;
        _madeFor = today;
        _cancel = new CancellationTokenSource();
        int labs = LabsPassed();
        var options = new SolverOptions { Cancel = _cancel.Token, Priority = ThreadPriority.BelowNormal };
        _making = Task.Run(() => DailyGenerator.Make(today, labs, options));
        Runtime.Logger.Info($"Daily puzzle: making the level of {today:yyyy-MM-dd} for {labs} labs passed.");
    }

    private int LabsPassed()
    {
        int n = 0;
        if (sectionManager != null)
            foreach (var s in sectionManager.AllSections)
                if (s != null && s.IsPassed) n++;
        return n;
    }

    public void Update()
    {
        if (_making != null)
        {
            if (_making.IsCompleted) Made();
            else SetSpinner((int)(Runtime.Time.UnscaledTime * 10) % Math.Max(1, spinnerDots.Length));
        }
        if (_backIn >= 0)
        {
            _backIn -= Runtime.Time.UnscaledDeltaTime;
            if (_backIn < 0) BackToLabs();
        }
    }

    private void Made()
    {
        var task = _making!;
        _making = null;
        SetSpinner(-1);
        DailyPuzzle? puzzle = task.IsCompletedSuccessfully ? task.Result : null;
        if (puzzle == null)
        {
            Runtime.Logger.Warning($"Daily puzzle: no level could be made for {_madeFor:yyyy-MM-dd}" + (task.Exception != null ? ": " + task.Exception.GetBaseException().Message : "."));
            _failed = true;
            SetInfo(Texts.Of(Runtime).Get("daily.failed"));
            return;
        }
        Runtime.Logger.Info($"Daily puzzle: the level of {puzzle.DateText} ({DailyGenerator.Label(puzzle.Band)}) made from {puzzle.Attempts} courses in {puzzle.Elapsed.TotalSeconds:0.00} s.");
        if (_level != null) Destroy(_level.SceneObject);
        _puzzle = puzzle;
        _failed = false;
        _level = LevelBuilder.Build(puzzle.Level, _holder!);
        if (_level.GetComponent<LevelInfo>() is { } info)
        {
            // Its name and line in the player's language, not the file's English.
            info.nameKey = "daily.name";
            info.aboutKey = "daily.about";
            info.textArgs = [puzzle.DateText, "daily.band." + DailyGenerator.Label(puzzle.Band)];
        }
        _level.heading = Heading(puzzle);
        RefreshInfo();
        Play();
    }

    private void Play()
    {
        if (_level == null || sectionManager == null) return;
        foreach (var s in sectionManager.AllSections) s?.CancelLoad();
        _backIn = -1;
        GameState.Instance(Runtime)?.RestartGameprocess();
        // Every lab's object off: only the daily course is on the table.
        sectionManager.DisableAll(null);
        // The gameplay screen first: its top bar and hint line take the course's name and line as it opens.
        mainUi?.ShowGameplayPanel();
        _holder!.SetActive(true);
        // Off and on again: the portals, the ball supply and the tiles start anew when the course becomes active.
        if (_level.SceneObject.ActiveSelf) _level.SceneObject.SetActive(false);
        _level.SceneObject.SetActive(true);
        _level.Begin();
    }

    private void LevelStars_OnStarsEarnedEvent(object aSender)
    {
        var pass = LevelStars.Instance(Runtime)?.LastPass;
        if (_puzzle == null || pass == null || !ReferenceEquals(pass.Level, _level)) return;
        _record.RecordPass(Runtime, _puzzle.Date, pass.Earned);
        Runtime.Logger.Info($"Daily puzzle: {_puzzle.DateText} passed with {pass.Earned} stars; streak {_record.StreakOn(Today)}.");
        RefreshInfo();
        _backIn = backToLabsDelay;
    }

    /// <summary>After a pass: the daily course goes away and the labs open where the player left off.</summary>
    private void BackToLabs()
    {
        _holder?.SetActive(false);
        sectionManager?.OpenFirstUnpassedSection();
    }

    private void RefreshInfo()
    {
        var today = Today;
        int streak = _record.StreakOn(today);
        string day = $"{today:yyyy-MM-dd}";
        var texts = Texts.Of(Runtime);
        string band = texts.Get("daily.band." + DailyGenerator.Label(_puzzle != null && _madeFor == today ? _puzzle.Band : DailyGenerator.BandOf(today, LabsPassed())));
        string done = _record.IsPassed(today) ? " \u2713" : "";
        SetInfo(texts.Format("daily.info", day, band, done, streak));
    }

    private void SetInfo(string text)
    {
        if (text == _info) return;
        _info = text;
        if (infoText != null) infoText.Text = text;
    }

    /// <summary>The line under the button as it stands.</summary>
    public string Info => _info;

    private void SetSpinner(int lit) => SpinnerDots.Show(spinnerDots, lit, ref _spinnerAt);
}
