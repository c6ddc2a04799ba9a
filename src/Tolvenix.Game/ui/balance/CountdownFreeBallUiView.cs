using Tolvenix.Engine;
using Tolvenix.TimeControl;

namespace Tolvenix.UserInterface;

/// <summary>
/// The time to the next free ball, written on opening and after each check, as a player reads a
/// clock ("1:27", "1:02:05"); "Full" while the balance is full and a free ball would be lost.
/// </summary>
public class CountdownFreeBallUiView : Component
{
    public Label? contextText;
    public FreeBallsTimeController? timeController;

    public const string FullText = "Full";
    /// <summary>The "+1 in" caption beside the time, hidden while the balance is full.</summary>
    public Label? captionText;

    private int _shownSeconds = -1;
    private bool _shownFull;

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
        MoneyBalance.OnIncreasedEvent += OnBalanceChanged;
        MoneyBalance.OnDecreasedEvent += OnBalanceChanged;
    }

    protected override void OnDisable()
    {
        FreeBallsTimeController.TickEvent -= FreeBallsTimeController_TickEvent;
        MoneyBalance.OnIncreasedEvent -= OnBalanceChanged;
        MoneyBalance.OnDecreasedEvent -= OnBalanceChanged;
    }

    public void FreeBallsTimeController_TickEvent(object sender) => UpdateText();

    private void OnBalanceChanged(object sender) => UpdateText();

    private static bool BalanceFull()
    {
        var balance = PlayerProfile.InstanceOrNull?.MoneyBalance;
        return balance != null && balance.CurrentValue >= balance.MaxValue;
    }

    /// <summary>"m:ss" below an hour, "h:mm:ss" from one; never negative.</summary>
    public static string FormatShort(float seconds)
    {
        int total = (int)Math.Floor(Math.Max(0.0, seconds));
        int h = total / 3600, m = total / 60 % 60, s = total % 60;
        if (h == 0)
        {
            int mLen = m >= 10 ? 2 : 1;
            return string.Create(mLen + 3, (m, s, mLen), static (chars, t) =>
            {
                int i = 0;
                if (t.mLen == 2) chars[i++] = (char)('0' + t.m / 10);
                chars[i++] = (char)('0' + t.m % 10); chars[i++] = ':';
                chars[i++] = (char)('0' + t.s / 10); chars[i] = (char)('0' + t.s % 10);
            });
        }
        h = Math.Min(h, 99);
        int hLen = h >= 10 ? 2 : 1;
        return string.Create(hLen + 6, (h, m, s, hLen), static (chars, t) =>
        {
            int i = 0;
            if (t.hLen == 2) chars[i++] = (char)('0' + t.h / 10);
            chars[i++] = (char)('0' + t.h % 10); chars[i++] = ':';
            chars[i++] = (char)('0' + t.m / 10); chars[i++] = (char)('0' + t.m % 10); chars[i++] = ':';
            chars[i++] = (char)('0' + t.s / 10); chars[i] = (char)('0' + t.s % 10);
        });
    }

    public static string Format(float seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Floor(Math.Max(0.0, seconds)));
        int h = span.Hours, m = span.Minutes, s = span.Seconds;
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
        bool full = BalanceFull();
        if (captionText != null && captionText.SceneObject.ActiveSelf == full)
        {
            captionText.SceneObject.SetActive(!full);
            // Alone in its box, "Full" sits in the middle; the time sits right of its caption.
            contextText.Alignment = full ? TextAlignment.MiddleCenter : TextAlignment.MiddleRight;
        }
        if (full)
        {
            if (!_shownFull) contextText.Text = FullText;
            _shownFull = true;
            _shownSeconds = -1;
            return;
        }
        _shownFull = false;
        float seconds = timeController?.SecondsToUpcomingEvent ?? 0f;
        // Formatted only when the shown second changes: the check runs every second of play.
        int whole = (int)Math.Max(0f, seconds);
        if (whole == _shownSeconds) return;
        _shownSeconds = whole;
        contextText.Text = FormatShort(seconds);
    }
}
