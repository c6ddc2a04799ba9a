using System.Globalization;
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// The numbered-key form of a timer list: "Timer Count" and "Timer 0", "Timer 1", ...
/// </summary>
/// <remarks>
/// Shared by every controller's <c>SaveTimers</c>, so only one controller per installation can
/// use it. Saving clears exactly the first ten slots; higher stale slots stay but are never read
/// because loading stops at the stored count. Neither operation flushes the store.
/// </remarks>
internal static class NumberedTimerKeys
{
    public const string CountKey = "Timer Count";
    private const int ClearedSlots = 10;

    public static string SlotKey(int index) => "Timer " + index.ToString(CultureInfo.InvariantCulture);

    public static void Save(Preferences preferences, List<TimerObject> timers)
    {
        for (int i = 0; i < ClearedSlots; i++) preferences.DeleteKey(SlotKey(i));
        int n = 0;
        foreach (var timer in timers)
        {
            if (timer == null || timer.Done) continue;
            preferences.SetString(SlotKey(n), timer.Serialize());
            n++;
        }
        preferences.SetInt(CountKey, n);
    }

    public static void Load(Preferences preferences, ITimeController into)
    {
        int count = preferences.GetInt(CountKey, 0);
        for (int i = 0; i < count; i++)
        {
            string text = preferences.GetString(SlotKey(i), "");
            if (string.IsNullOrEmpty(text)) continue;
            var timer = TimerObjectFactory.Deserialize(text);
            if (timer != null) into.AddTimer(timer);
        }
    }
}
