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

    public static string Format(float seconds)
    {
        Span<char> chars = stackalloc char[8];
        Write(chars, seconds);
        return new string(chars);
    }

    /// <summary>Same text as "{0:00}:{1:00}:{2:00}" of hours, minutes and seconds, into eight chars.</summary>
    public static void Write(Span<char> chars, float seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Floor(Math.Max(0.0, seconds)));
        int h = span.Hours, m = span.Minutes, s = span.Seconds;
        chars[0] = (char)('0' + h / 10); chars[1] = (char)('0' + h % 10); chars[2] = ':';
        chars[3] = (char)('0' + m / 10); chars[4] = (char)('0' + m % 10); chars[5] = ':';
        chars[6] = (char)('0' + s / 10); chars[7] = (char)('0' + s % 10);
    }

    private void UpdateText()
    {
        if (contextText == null) return;
        float seconds = timeController?.SecondsToUpcomingEvent ?? 0f;
        // Formatted only when the shown second changes: the check runs every second of play.
        int whole = (int)Math.Max(0f, seconds);
        if (whole == _shownSeconds) return;
        _shownSeconds = whole;
        // Into the label's own buffer: the countdown changes every second of play.
        Span<char> chars = stackalloc char[8];
        Write(chars, seconds);
        contextText.SetText(chars);
    }
}
