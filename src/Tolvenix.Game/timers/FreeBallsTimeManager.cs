using Tolvenix.Engine;

namespace Tolvenix.TimeControl;

/// <summary>
/// Grants one ball per free-ball timer that runs out, keeps a pool of timers a fixed step apart,
/// and stores the timers under "FreeBallsTimer".
/// </summary>
/// <remarks>
/// At start the timers that ran out while the game was closed are granted in one step. When fewer
/// than two timers are left a new pool starts; its first timer ends at once and grants at the next
/// check. The timers are written together with the balance whenever a grant changes them, in one
/// flush, so a killed process neither grants a ball twice nor loses one.
/// </remarks>
public class FreeBallsTimeManager : Component
{
    public const string StoreKey = "FreeBallsTimer";

    /// <summary>Scene setting: seconds between the ends of successive timers of a pool.</summary>
    public float timeStep = 120f;
    /// <summary>Scene setting: timers in a new pool; at least 2.</summary>
    public int activeTimerSize = 20;

    internal ITimeController? timeController;
    internal PlayerProfile? playerProfile;

    private static readonly object?[] PoolContent = { 1 };

    protected override void OnCreate()
    {
        // The manager needs its controller on the same object; make one if the scene forgot it.
        timeController = GetComponent<FreeBallsTimeController>() ?? AddComponent<FreeBallsTimeController>();
        playerProfile = PlayerProfile.Instance(Runtime);
        LoadTimers();
    }

    protected override void OnEnable() => timeController?.SubscribeToEvent(FreeBallsTimeController_TimeUpEvent);

    protected override void OnDisable()
    {
        timeController?.Unsubscribe(FreeBallsTimeController_TimeUpEvent);
        SaveTimers();
    }

    protected override void Start() => Init();

    protected override void OnApplicationFocus(bool hasFocus) => ApplicationFocusChanged(hasFocus);

    /// <summary>Losing focus saves; regaining it needs nothing here (the clock renews itself).</summary>
    public void ApplicationFocusChanged(bool focus)
    {
        if (!focus) SaveTimers();
    }

    /// <summary>Grants the timers that ran out while the game was not running and keeps the pool filled.</summary>
    public void Init()
    {
        if (timeController == null) return;
        var timers = timeController.GetTimers();
        double now = timeController.GetCurrentTime();
        int expired = 0;
        foreach (var timer in timers) if (timer.TimeEnd < now) expired++;

        bool changed = false;
        if (expired > 0)
        {
            timers.RemoveAll(t => t.TimeEnd < now);
            // The shorter list goes into the store before the balance grows, so whichever flush
            // comes first holds both or neither.
            WriteTimers();
            Balance?.Increase(expired);
            changed = true;
        }
        if (timers.Count < 2)
        {
            CreateNewTimers();
            changed = true;
        }
        if (changed) SaveTimers(withBalance: true);
    }

    private MoneyBalance? Balance => playerProfile?.MoneyBalance;

    private void CreateNewTimers()
    {
        timeController!.ClearTimers();
        for (int i = timeController.GetTimers().Count; i < activeTimerSize; i++)
            timeController.CreateTimer<TimerObject>((double)(timeStep * i), PoolContent);
    }

    private void FreeBallsTimeController_TimeUpEvent(TimerObject timerObject)
    {
        // The controller has already taken the timer out of the list: store that first.
        WriteTimers();
        Balance?.Increase(1);
        // The one timer left, if any, goes with the old pool; the new pool's first timer stands in.
        if (timeController!.GetTimers().Count < 2) CreateNewTimers();
        SaveTimers(withBalance: true);
    }

    private void LoadTimers()
    {
        if (!StoredRecords.TryGetText(Runtime, StoreKey, out var text) || text.Length == 0) return;
        // A list that is not timers, or a time no clock reaches, is kept aside like any other
        // unreadable record; a fresh pool then starts.
        if (!JsonArrayUtility.TryFromJson<TimerObject>(text, out var timers, out var error, strict: true) || (error = TimesProblem(timers)) != null)
        {
            StoredRecords.SetAside(Runtime, StoreKey, text, error);
            return;
        }
        foreach (var timer in timers)
            if (timer != null) timeController!.AddTimer(timer);
    }

    private static string? TimesProblem(TimerObject[] timers)
    {
        for (int i = 0; i < timers.Length; i++)
        {
            var t = timers[i];
            if (t == null) continue;
            if (!TimerObject.IsUsableTime(t.TimeStart)) return $"timer {i} starts at {t.TimeStart}, which is no time";
            if (!TimerObject.IsUsableTime(t.TimeEnd)) return $"timer {i} ends at {t.TimeEnd}, which is no time";
        }
        return null;
    }

    private void WriteTimers()
    {
        if (timeController == null) return;
        Runtime.Preferences.SetString(StoreKey, JsonArrayUtility.ToJson(timeController.GetTimers().ToArray()));
    }

    /// <summary>
    /// Writes the timers and flushes. With <paramref name="withBalance"/> the balance goes into the
    /// same flush, so the stored timers and balance always agree.
    /// </summary>
    private void SaveTimers(bool withBalance = false)
    {
        if (timeController == null) return;
        WriteTimers();
        if (withBalance && Balance != null) Balance.Save(); // writes "MoneyBalance" and flushes the store
        else Runtime.Preferences.Flush();
    }
}
