using Tolvenix.Controllers;
using Tolvenix.Pawns;

namespace Tolvenix.LevelsManagment;

/// <summary>
/// Stars for a pass: one for passing, one for passing at par or better (no more put-downs since
/// the level was opened than its par, and no hint taken), one for passing without a lost ball.
/// Watches the play of the open level, adds what a pass earned to the level's stored stars
/// (a star once earned stays) and writes them under <see cref="PreferenceKeys.LevelStarsField"/>.
/// </summary>
/// <remarks>
/// A play starts when a level is opened (also the open one chosen again), not at a restart after
/// a lost ball: a loss costs the third star for the rest of the play. Put-downs are counted as
/// the cursor reports them (a move of a standing portal is one too; a take-back is not undone).
/// </remarks>
public class LevelStars : Singleton<LevelStars>
{
    public const int MaxStars = 3;

    /// <summary>A pass has been scored; <see cref="LastPass"/> tells what it earned.</summary>
    [field: ThreadStatic] public static event LevelStarsEventHandler? OnStarsEarnedEvent;

    private readonly Dictionary<string, LevelStarsRecord> _records = new();
    private bool _scored;

    /// <summary>Put-downs since the open level was opened.</summary>
    public int PutDowns { get; private set; }
    /// <summary>A ball was lost since the open level was opened.</summary>
    public bool BallLost { get; private set; }
    /// <summary>A hint was taken in this play: its pass earns no par star.</summary>
    public bool HintUsed { get; private set; }

    /// <summary>The latest scored pass: the level, what this pass earned, and the level's stars after it.</summary>
    public PassStars? LastPass { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsDuplicate) return;
        Load();
    }

    protected override void OnEnable()
    {
        LevelBase.OnEnabledEvent += LevelBase_OnEnabledEvent;
        LevelBase.OnPassedGlobalEvent += LevelBase_OnPassedGlobalEvent;
        CursorControllerBase.OnPullingDownEvent += CursorControllerBase_OnPullingDownEvent;
        MovablePawn.OnDiedEvent += MovablePawn_OnDiedEvent;
    }

    protected override void OnDisable()
    {
        LevelBase.OnEnabledEvent -= LevelBase_OnEnabledEvent;
        LevelBase.OnPassedGlobalEvent -= LevelBase_OnPassedGlobalEvent;
        CursorControllerBase.OnPullingDownEvent -= CursorControllerBase_OnPullingDownEvent;
        MovablePawn.OnDiedEvent -= MovablePawn_OnDiedEvent;
    }

    /// <summary>
    /// The player took a hint in the open level's play: a pass of this play earns no par star
    /// (the other two as usual). Called by the hint feature; a new opening of the level clears it.
    /// </summary>
    public void MarkHintUsed() => HintUsed = true;

    /// <summary>Stars the level has earned so far: 0 before its first pass.</summary>
    public int StarsOf(string levelId) => _records.TryGetValue(levelId, out var r) ? r.Stars : 0;

    public LevelStarsRecord? RecordOf(string levelId) => _records.TryGetValue(levelId, out var r) ? r : null;

    /// <summary>The stars of <paramref name="levels"/> together (a lab's total).</summary>
    public int StarsOf(IEnumerable<LevelBase> levels)
    {
        int n = 0;
        foreach (var l in levels) if (l != null) n += StarsOf(l.id);
        return n;
    }

    private void LevelBase_OnEnabledEvent(object aSender)
    {
        _scored = false;
        PutDowns = 0;
        BallLost = false;
        HintUsed = false;
    }

    private void CursorControllerBase_OnPullingDownEvent(object aSender) => PutDowns++;

    private void MovablePawn_OnDiedEvent(object aSender) => BallLost = true;

    private void LevelBase_OnPassedGlobalEvent(object aSender)
    {
        if (aSender is not LevelBase level || level.id.Length == 0) return;
        // One score per play: a second ball at the exit in the same pause scores nothing new.
        if (_scored) return;
        _scored = true;
        var info = level.GetComponent<LevelInfo>();
        int par = info?.par ?? 0;
        bool atPar = !HintUsed && (par <= 0 || PutDowns <= par);
        bool clean = !BallLost;
        var before = RecordOf(level.id);
        var after = new LevelStarsRecord(level.id, atPar || (before?.AtPar ?? false), clean || (before?.NoBallLost ?? false));
        _records[level.id] = after;
        LastPass = new PassStars(level, 1 + (atPar ? 1 : 0) + (clean ? 1 : 0), after, par, PutDowns);
        Save();
        OnStarsEarnedEvent?.Invoke(this);
    }

    private void Load()
    {
        var rt = Runtime;
        var key = PreferenceKeys.LevelStarsField;
        if (!StoredRecords.TryGetText(rt, key, out var text) || text.Length == 0) return;
        if (!JsonArrayUtility.TryFromJson<LevelStarsRecord>(text, out var items, out var error, strict: true))
        {
            // The unreadable text stays beside the key; the stars start from none.
            StoredRecords.SetAside(rt, key, text, error);
            return;
        }
        foreach (var r in items)
            if (r != null && r.LevelID.Length > 0) _records[r.LevelID] = r;
    }

    private void Save()
    {
        var rt = Runtime;
        if (rt.IsDisposed) return;
        var list = new List<LevelStarsRecord>(_records.Values);
        rt.Preferences.SetString(PreferenceKeys.LevelStarsField, JsonArrayUtility.ToJson(list.ToArray()));
        rt.Preferences.Flush();
    }
}

/// <summary>What one pass earned (<see cref="Earned"/>, this pass alone) and where the level stands after it (<see cref="Total"/>).</summary>
public sealed record PassStars(LevelBase Level, int Earned, LevelStarsRecord Total, int Par, int PutDowns);
