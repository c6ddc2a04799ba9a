namespace Tolvenix;

/// <summary>Keys of the game's records in the preference store.</summary>
public static class PreferenceKeys
{
    public const string GameSettings = "GameSettings";
    public const string UserPropertiesField = "UserProperty";
    public const string MoneyBalanceField = "MoneyBalance";
    public const string LevelProgressField = "LevelProgress";
    public const string FreeBallsTimerField = "FreeBallsTimer";
}
