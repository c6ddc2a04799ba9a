using Tolvenix.Engine;
using Tolvenix.TimeControl;

namespace Tolvenix.UserInterface;

/// <summary>
/// The time to the next free ball, "{0:00}:{1:00}:{2:00}", written on opening and after each
/// check; "Full" while the balance is at its maximum, where a ball that comes would be thrown away.
/// </summary>
public class CountdownFreeBallUiView : Component
{
    public const string FullText = "Full";

    public Label? contextText;
    /// <summary>Scene setting, optional: the words before the time ("+1 in"), hidden while full.</summary>
    public Label? captionText;
    public FreeBallsTimeController? timeController;

    private const int ShowingFull = -2;
    private int _shownSeconds = -1;

    protected override void OnCreate()
    {
        contextText = GetComponent<Label>();
        timeController = GameInstance.InstanceOrNull?.FreeBallsTimeController ?? Runtime.FindFirst<FreeBallsTimeController>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        _shownSeconds = -1;
        UpdateText();
        FreeBallsTimeController.TickEvent += FreeBallsTimeController_TickEvent;
        MoneyBalance.OnIncreasedEvent += MoneyBalance_OnChangedEvent;
        MoneyBalance.OnDecreasedEvent += MoneyBalance_OnChangedEvent;
    }

    protected override void OnDisable()
    {
        FreeBallsTimeController.TickEvent -= FreeBallsTimeController_TickEvent;
        MoneyBalance.OnIncreasedEvent -= MoneyBalance_OnChangedEvent;
        MoneyBalance.OnDecreasedEvent -= MoneyBalance_OnChangedEvent;
    }

    public void FreeBallsTimeController_TickEvent(object sender) => UpdateText();

    // A ball lost at a full balance starts the count at once, not at the next check.
    private void MoneyBalance_OnChangedEvent(object sender) => UpdateText();

    private static bool BalanceIsFull()
    {
        var balance = PlayerProfile.InstanceOrNull?.MoneyBalance;
        return balance != null && balance.CurrentValue >= balance.MaxValue;
    }

    /// <summary>Longest countdown shown; also keeps a damaged time from overflowing the conversion.</summary>
    private const double MaxShownSeconds = 99 * 3600 + 59 * 60 + 59;

    public static string Format(float seconds)
    {
        // NaN and negative times show 0; huge or infinite ones the longest countdown.
        double whole = seconds > 0f ? Math.Floor(Math.Min(seconds, MaxShownSeconds)) : 0.0;
        var span = TimeSpan.FromSeconds(whole);
        int h = (int)span.TotalHours, m = span.Minutes, s = span.Seconds;
        // Same text as "{0:00}:{1:00}:{2:00}", written without boxing the three numbers.
        return string.Create(8, (h, m, s), static (chars, t) =>
        {
            chars[0] = (char)('0' + t.h / 10); chars[1] = (char)('0' + t.h % 10); chars[2] = ':';
            chars[3] = (char)('0' + t.m / 10); chars[4] = (char)('0' + t.m % 10); chars[5] = ':';
            chars[6] = (char)('0' + t.s / 10); chars[7] = (char)('0' + t.s % 10);
        });
    }

    private void UpdateText()
    {
        if (contextText == null) return;
        if (BalanceIsFull())
        {
            if (_shownSeconds == ShowingFull) return;
            _shownSeconds = ShowingFull;
            contextText.Text = FullText;
            captionText?.SceneObject.SetActive(false);
            return;
        }
        if (_shownSeconds == ShowingFull) captionText?.SceneObject.SetActive(true);
        float seconds = timeController?.SecondsToUpcomingEvent ?? 0f;
        // Formatted only when the shown second changes: the check runs every second of play.
        int whole = seconds > 0f ? (int)Math.Min(seconds, (float)MaxShownSeconds) : 0;
        if (whole == _shownSeconds) return;
        _shownSeconds = whole;
        contextText.Text = Format(seconds);
    }
}
