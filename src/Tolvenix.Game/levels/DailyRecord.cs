using System.Globalization;
using Tolvenix.Engine;

namespace Tolvenix.LevelsManagment;

/// <summary>
/// The daily puzzles a player has passed (date and stars) and the streak of consecutive days,
/// kept under their own keys beside the level progress.
/// </summary>
/// <remarks>
/// The streak is counted from the dates (the stored streak is a copy for readers of the store). A stored entry that is not "yyyy-MM-dd=STARS" is dropped with a warning; the rest stay. The
/// streak counts while its last day is today or yesterday: a missed day ends it.
/// </remarks>
public sealed class DailyRecord
{
    private readonly SortedDictionary<DateOnly, int> _passed = new();

    public IReadOnlyDictionary<DateOnly, int> Passed => _passed;

    public static DailyRecord Load(Runtime rt)
    {
        var record = new DailyRecord();
        string text = rt.Preferences.GetString(PreferenceKeys.DailyPassedField);
        foreach (var entry in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = entry.IndexOf('=');
            if (eq > 0 && DateOnly.TryParseExact(entry[..eq], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
                && int.TryParse(entry[(eq + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int stars) && stars is >= 0 and <= LevelStars.MaxStars)
                record._passed[day] = stars;
            else rt.Logger.Warning($"Daily puzzle: the stored entry \"{entry}\" under \"{PreferenceKeys.DailyPassedField}\" is no date and stars; it is dropped.");
        }
        return record;
    }

    public bool IsPassed(DateOnly day) => _passed.ContainsKey(day);

    /// <summary>Consecutive days passed, ending today or yesterday; 0 when the last day passed is older.</summary>
    public int StreakOn(DateOnly today)
    {
        if (_passed.Count == 0) return 0;
        var last = _passed.Keys.Max();
        if (last != today && last != today.AddDays(-1)) return 0;
        int n = 0;
        for (var d = last; _passed.ContainsKey(d); d = d.AddDays(-1)) n++;
        return n;
    }

    /// <summary>Records a pass of <paramref name="day"/>'s puzzle (the better stars of two passes stay) and stores both keys.</summary>
    public void RecordPass(Runtime rt, DateOnly day, int stars)
    {
        _passed[day] = _passed.TryGetValue(day, out int before) ? Math.Max(before, stars) : stars;
        var parts = new List<string>();
        foreach (var (d, s) in _passed) parts.Add(d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + "=" + s.ToString(CultureInfo.InvariantCulture));
        rt.Preferences.SetString(PreferenceKeys.DailyPassedField, string.Join(",", parts));
        rt.Preferences.SetInt(PreferenceKeys.DailyStreakField, StreakOn(day));
        rt.Preferences.Flush();
    }
}
