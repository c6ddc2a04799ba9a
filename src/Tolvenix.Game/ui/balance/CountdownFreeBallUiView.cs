using Tolvenix.Engine;
using Tolvenix.TimeControl;

namespace Tolvenix.UserInterface;

/// <summary>
/// The time to the next free ball, written on opening and after each check, as a player reads a
/// clock ("1:27", "1:02:05"); "Full" while the balance is at its maximum, where a ball that comes
/// would be thrown away.
/// </summary>
public class CountdownFreeBallUiView : Component
{
    public const string FullKey = "balls.full_short";

    public Label? contextText;
    /// <summary>Scene setting, optional: the words before the time ("+1 in"), hidden while full.</summary>
    public Label? captionText;
    public FreeBallsTimeController? timeController;

    private const int ShowingFull = -2;
    private int _shownSeconds = -1;

    protected override void OnCreate()
    {
        contextText = GetComponent<Label>();
        timeController = GameInstance.InstanceOrNull(Runtime)?.FreeBallsTimeController ?? Runtime.FindFirst<FreeBallsTimeController>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        _shownSeconds = -1;
        UpdateText();
        FreeBallsTimeController.TickEvent += FreeBallsTimeController_TickEvent;
        MoneyBalance.OnIncreasedEvent += MoneyBalance_OnChanged;
        MoneyBalance.OnDecreasedEvent += MoneyBalance_OnChanged;
    }

    protected override void OnDisable()
    {
        FreeBallsTimeController.TickEvent -= FreeBallsTimeController_TickEvent;
        MoneyBalance.OnIncreasedEvent -= MoneyBalance_OnChanged;
        MoneyBalance.OnDecreasedEvent -= MoneyBalance_OnChanged;
    }

    public void FreeBallsTimeController_TickEvent(object sender) => UpdateText();

    // A ball lost at a full balance starts the count at once, not at the next check.
    private void MoneyBalance_OnChanged(object sender) => UpdateText();

    private bool BalanceIsFull()
    {
        var balance = PlayerProfile.InstanceOrNull(Runtime)?.MoneyBalance;
        return balance != null && balance.CurrentValue >= balance.MaxValue;
    }

    /// <summary>Longest countdown shown; also keeps a damaged time from overflowing the conversion.</summary>
    private const double MaxShownSeconds = 99 * 3600 + 59 * 60 + 59;

    /// <summary>"m:ss" below an hour, "h:mm:ss" from one; never negative.</summary>
    public static string FormatShort(float seconds)
    {
        Span<char> chars = stackalloc char[9];
        return new string(chars[..WriteShort(chars, seconds)]);
    }

    /// <summary>The <see cref="FormatShort"/> text into <paramref name="chars"/> (nine at most); returns its length.</summary>
    public static int WriteShort(Span<char> chars, float seconds)
    {
        int total = (int)Math.Floor(Math.Max(0.0, seconds));
        int h = total / 3600, m = total / 60 % 60, s = total % 60;
        int i = 0;
        if (h > 0)
        {
            h = Math.Min(h, 99);
            if (h >= 10) chars[i++] = (char)('0' + h / 10);
            chars[i++] = (char)('0' + h % 10); chars[i++] = ':';
            chars[i++] = (char)('0' + m / 10);
        }
        else if (m >= 10) chars[i++] = (char)('0' + m / 10);
        chars[i++] = (char)('0' + m % 10); chars[i++] = ':';
        chars[i++] = (char)('0' + s / 10); chars[i++] = (char)('0' + s % 10);
        return i;
    }

    public static string Format(float seconds)
    {
        Span<char> chars = stackalloc char[8];
        Write(chars, seconds);
        return new string(chars);
    }

    /// <summary>Same text as "{0:00}:{1:00}:{2:00}" of hours, minutes and seconds, into eight chars.</summary>
    public static void Write(Span<char> chars, float seconds)
    {
        // NaN and negative times show 0; huge or infinite ones the longest countdown.
        double whole = seconds > 0f ? Math.Floor(Math.Min(seconds, MaxShownSeconds)) : 0.0;
        var span = TimeSpan.FromSeconds(whole);
        int h = (int)span.TotalHours, m = span.Minutes, s = span.Seconds;
        chars[0] = (char)('0' + h / 10); chars[1] = (char)('0' + h % 10); chars[2] = ':';
        chars[3] = (char)('0' + m / 10); chars[4] = (char)('0' + m % 10); chars[5] = ':';
        chars[6] = (char)('0' + s / 10); chars[7] = (char)('0' + s % 10);
    }

    private int _fullLanguage = -1;

    private void UpdateText()
    {
        if (contextText == null) return;
        if (BalanceIsFull())
        {
            var texts = Texts.Of(Runtime);
            if (_shownSeconds == ShowingFull && _fullLanguage == texts.Version) return;
            _shownSeconds = ShowingFull;
            _fullLanguage = texts.Version;
            contextText.Text = texts.Get(FullKey);
            // Alone in its box, "Full" sits in the middle; the time sits right of its caption.
            contextText.Alignment = TextAlignment.MiddleCenter;
            captionText?.SceneObject.SetActive(false);
            return;
        }
        if (_shownSeconds == ShowingFull)
        {
            captionText?.SceneObject.SetActive(true);
            contextText.Alignment = TextAlignment.MiddleRight;
        }
        float seconds = timeController?.SecondsToUpcomingEvent ?? 0f;
        // Formatted only when the shown second changes: the check runs every second of play.
        int whole = seconds > 0f ? (int)Math.Min(seconds, (float)MaxShownSeconds) : 0;
        if (whole == _shownSeconds) return;
        _shownSeconds = whole;
        // Into the label's own buffer: the countdown changes every second of play.
        Span<char> chars = stackalloc char[9];
        contextText.SetText(chars[..WriteShort(chars, seconds)]);
    }
}
