namespace Tolvenix;

/// <summary>Keys of the game's records in the preference store.</summary>
public static class PreferenceKeys
{
    public const string GameSettings = "GameSettings";
    public const string UserPropertiesField = "UserProperty";
    public const string MoneyBalanceField = "MoneyBalance";
    public const string LevelProgressField = "LevelProgress";
    /// <summary>The stars each passed level has earned, beside (never inside) the progress record.</summary>
    public const string LevelStarsField = "LevelStars";
    public const string FreeBallsTimerField = "FreeBallsTimer";
    /// <summary>The daily puzzles passed: "yyyy-MM-dd=STARS" by date, comma-separated.</summary>
    public const string DailyPassedField = "DailyPassed";
    /// <summary>Consecutive days passed up to the last daily puzzle passed.</summary>
    public const string DailyStreakField = "DailyStreak";
}
