using Tolvenix.Engine;
using Tolvenix.LevelsManagment;
using Tolvenix.Pawns;

namespace Tolvenix;

/// <summary>
/// The game process: started on the first frame and whenever a section opens, restarted a
/// delay after a lost ball, ended when the balance is empty or a section is passed.
/// </summary>
/// <remarks>
/// States: idle (not in process, not alive), running (in process, alive), ball lost with a
/// restart pending (in process, not alive), over (not in process). A game over does not cancel
/// a pending delayed restart. Restart always resumes the pause flag; game over always sets it.
/// </remarks>
public class GameState : Singleton<GameState>, IFixedUpdatable
{
    [field: ThreadStatic] public static event GameStateEventHandler? RestartGameProccessEvent;
    [field: ThreadStatic] public static event GameStateEventHandler? OnGameOverEvent;
    public event GameStateEventHandler? ScoreUpdatedEvent;

    public bool inProccess;
    public bool isPlayerAlive;
    public float restartDelayValue = 2.0f;
    public bool beginGameProccessOnStart = true;
    public float totalSecondsInSession;
    public PlayerProfile? playerProfile;
    /// <summary>A level being tried from the level editor: a lost ball costs nothing and the balance never stops play.</summary>
    public bool freeBalls;
    public Sequence? delayRestartSequence;

    public bool IsGameCyrcleInProcess
    {
        get => inProccess;
        set => inProccess = value;
    }

    /// <summary>Seconds in the process, rounded to the nearest whole number, halves to even.</summary>
    public int TotalSecondsInSession
    {
        get => (int)MathF.Round(totalSecondsInSession, MidpointRounding.ToEven);
        set => totalSecondsInSession = value;
    }

    public bool IsPlayerAbleToPlay => freeBalls || (playerProfile ?? PlayerProfile.InstanceOrNull(Runtime))?.MoneyBalance.CurrentValue > 0;

    public bool IsPlayerWon => isPlayerAlive && IsPlayerAbleToPlay;

    protected override void OnCreate()
    {
        base.OnCreate();
        playerProfile = PlayerProfile.Instance(Runtime);
    }

    protected override void Start()
    {
        if (beginGameProccessOnStart) RestartGameprocess();
    }

    protected override void OnEnable()
    {
        LevelSection.SubscribePassedFirst(LevelSection_OnPassedEvent);
        MoneyBalance.OnReachedMinimumEvent += MoneyBalance_OnReachedMinimumEvent;
        MovablePawn.OnDiedEvent += OnPawnDied_EventHandle;
    }

    protected override void OnDisable()
    {
        LevelSection.OnPassedEvent -= LevelSection_OnPassedEvent;
        MoneyBalance.OnReachedMinimumEvent -= MoneyBalance_OnReachedMinimumEvent;
        MovablePawn.OnDiedEvent -= OnPawnDied_EventHandle;
    }

    protected override void OnDestroy()
    {
        // A restart must not run on a torn-down process.
        delayRestartSequence?.Kill();
        delayRestartSequence = null;
    }

    /// <summary>Starts a new process; a delayed restart still pending is dropped, so the new start is the only one.</summary>
    public void RestartGameprocess()
    {
        CancelDelayedRestart();
        ScoreUpdatedEvent?.Invoke(this);
        totalSecondsInSession = 0f;
        inProccess = true;
        isPlayerAlive = true;
        GameInstance.Instance(Runtime)?.Resume();
        RestartGameProccessEvent?.Invoke(this);
    }

    /// <summary>Runs <see cref="RestartGameprocess()"/> after <paramref name="withDelay"/> seconds, replacing a pending one.</summary>
    public void RestartGameprocess(float withDelay)
    {
        CancelDelayedRestart();
        // One timeline per delay, played again at every loss: a loss makes no new sequence.
        if (_restartTimeline == null || _restartTimelineDelay != withDelay)
        {
            _restartTimeline = Runtime.Tweens.Sequence()
                .AppendInterval(withDelay)
                .AppendCallback(_delayedRestart ??= RunDelayedRestart);
            _restartTimelineDelay = withDelay;
        }
        else _restartTimeline.Restart();
        delayRestartSequence = _restartTimeline;
    }

    private Action? _delayedRestart;
    private Sequence? _restartTimeline;
    private float _restartTimelineDelay;

    /// <summary>The restart being announced is the one a lost ball scheduled: the same attempt goes on with the next ball.</summary>
    public bool IsRestartAfterLoss { get; private set; }

    private void RunDelayedRestart()
    {
        delayRestartSequence = null;
        IsRestartAfterLoss = true;
        try { RestartGameprocess(); }
        finally { IsRestartAfterLoss = false; }
    }

    public void CancelDelayedRestart()
    {
        delayRestartSequence?.Kill();
        delayRestartSequence = null;
    }

    public void GameOver()
    {
        inProccess = false;
        GameInstance.Instance(Runtime)?.Pause();
        OnGameOverEvent?.Invoke(this);
    }

    /// <summary>Back to the idle values, raising nothing.</summary>
    public void Clear()
    {
        inProccess = false;
        isPlayerAlive = true;
        totalSecondsInSession = 0f;
    }

    /// <summary>A ball died: it costs one ball; the game ends at an empty balance, else restarts after the delay.</summary>
    public void OnPawnDied_EventHandle(object aSender)
    {
        isPlayerAlive = false;
        if (freeBalls) { RestartGameprocess(restartDelayValue); return; }
        var balance = (playerProfile ??= PlayerProfile.Instance(Runtime))?.MoneyBalance;
        balance?.Decrease(1);
        if (balance == null || balance.CurrentValue <= 0) GameOver();
        else RestartGameprocess(restartDelayValue);
    }

    /// <summary>Ends the process of the section being played; a section passed behind it (a stale load) ends nothing.</summary>
    public void LevelSection_OnPassedEvent(object aSender)
    {
        var active = GameInstance.InstanceOrNull(Runtime)?.LevelSectionManager?.ActiveSection;
        if (active != null && !ReferenceEquals(aSender, active)) return;
        GameOver();
    }

    public void MoneyBalance_OnReachedMinimumEvent(object aSender) => GameOver();

    void IFixedUpdatable.FixedUpdate()
    {
        if (inProccess) totalSecondsInSession += Time.DeltaTime;
    }
}
