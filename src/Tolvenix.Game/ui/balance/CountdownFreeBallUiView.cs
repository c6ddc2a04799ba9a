using Tolvenix.Engine;
using Tolvenix.TimeControl;

namespace Tolvenix.UserInterface;

/// <summary>The time to the next free ball, "{0:00}:{1:00}:{2:00}", written on opening and after each check.</summary>
public class CountdownFreeBallUiView : Component
{
    public Label? contextText;
    public FreeBallsTimeController? timeController;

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
    }

    protected override void OnDisable() => FreeBallsTimeController.TickEvent -= FreeBallsTimeController_TickEvent;

    public void FreeBallsTimeController_TickEvent(object sender) => UpdateText();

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
        float seconds = timeController?.SecondsToUpcomingEvent ?? 0f;
        // Formatted only when the shown second changes: the check runs every second of play.
        int whole = seconds > 0f ? (int)Math.Min(seconds, (float)MaxShownSeconds) : 0;
        if (whole == _shownSeconds) return;
        _shownSeconds = whole;
        contextText.Text = Format(seconds);
    }
}
