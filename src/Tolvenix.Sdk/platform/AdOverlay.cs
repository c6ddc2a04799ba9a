/*
 * Shows a placeholder advert and reports once whether it ran its full time. Show builds the object
 * tree, fills in the component's fields and starts the clock; from then on Update calls Refresh,
 * which derives the countdown from the elapsed time and reveals a hidden close button at zero. The
 * button leads to Close, which destroys the tree and hands the result to the callback. Nothing
 * closes the advert by itself when the countdown ends.
 */
using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// A stand-in advert over the whole window: a house creative, a countdown and a close button.
/// An interstitial can be closed at once; a rewarded video shows its close button when the
/// countdown ends, and only then counts as watched.
/// </summary>
public sealed class AdOverlay : Component, IUpdatable
{
    public const string ObjectName = "AdOverlay";

    private Label _countdown = null!;
    private Button _close = null!;
    private float _startedAt;
    /// <summary>
    /// No computed count is negative, so -1 makes the first Refresh write the label even when the
    /// duration is zero.
    /// </summary>
    private int _shownSeconds = -1;
    private bool _closed;

    public bool IsRewarded { get; private set; }
    public float Duration { get; private set; }
    public string AdUnit { get; private set; } = "";
    /// <summary>Called once, on the main thread, with whether the advert ran to its end.</summary>
    public Action<bool>? Closed { get; set; }
    public Button CloseButton => _close;
    /// <summary>
    /// Depends on time alone, not on the kind of advert: an interstitial closed early also reports
    /// false.
    /// </summary>
    public bool Watched => Elapsed >= Duration;
    public float Elapsed => Time.UnscaledTime - _startedAt;

    /// <summary>Builds the overlay in its own object that outlives scene loads.</summary>
    public static AdOverlay Show(Runtime rt, string adUnit, bool rewarded, float duration, Action<bool> closed)
    {
        var root = rt.CreateObject(ObjectName);
        root.MarkSurvivor();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 10_000;
        RectTransform.Of(root).Stretch();

        var dim = Child(root, "Backdrop");
        RectTransform.Of(dim).Stretch();
        dim.AddComponent<Image>().Color = new Color(0.03f, 0.03f, 0.05f, 0.94f);

        var card = Child(root, "Creative");
        RectTransform.Of(card).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 560));
        var cardImage = card.AddComponent<Image>();
        cardImage.Color = rewarded ? new Color(0.16f, 0.42f, 0.78f) : new Color(0.85f, 0.45f, 0.16f);
        cardImage.CornerRadius = 28;
        var title = Child(card, "Title").AddComponent<Label>();
        title.RectTransform.Stretch(40, 60, 40, 260);
        title.Text = "Tolvenix Games";
        title.FontSize = 72;
        title.Bold = true;
        title.Color = Color.White;
        var line = Child(card, "Line").AddComponent<Label>();
        line.RectTransform.Stretch(40, 300, 40, 120);
        line.Key = rewarded ? "ad.rewarded_line" : "ad.line";
        line.FontSize = 36;
        line.Wrap = true;
        line.Color = Color.White;

        var countdown = Child(root, "Countdown").AddComponent<Label>();
        countdown.RectTransform.Place(new Vector2(0f, 1f), new Vector2(40, -30), new Vector2(420, 70));
        countdown.Alignment = TextAlignment.MiddleLeft;
        countdown.FontSize = 40;
        countdown.Color = Color.White;

        var closeObj = Child(root, "Close");
        RectTransform.Of(closeObj).Place(new Vector2(1f, 1f), new Vector2(-30, -30), new Vector2(110, 110));
        var closeImage = closeObj.AddComponent<Image>();
        closeImage.Color = new Color(1f, 1f, 1f, 0.92f);
        closeImage.CornerRadius = 55;
        var button = closeObj.AddComponent<Button>();
        button.TargetGraphic = closeImage;
        var feel = closeObj.AddComponent<Tolvenix.UserInterface.ButtonFeel>();
        feel.button = button;
        var x = Child(closeObj, "X").AddComponent<Label>();
        x.RectTransform.Stretch();
        x.Text = "X";
        x.FontSize = 56;
        x.Bold = true;

        var overlay = root.AddComponent<AdOverlay>();
        overlay._countdown = countdown;
        overlay._close = button;
        overlay.IsRewarded = rewarded;
        // A negative duration becomes 0, which makes the advert count as watched from the start.
        overlay.Duration = Math.Max(0f, duration);
        overlay.AdUnit = adUnit;
        overlay.Closed = closed;
        // Must be set before Refresh below, because Elapsed is measured from it; left at 0, the
        // time the runtime had already run would count as viewing time.
        overlay._startedAt = rt.Time.UnscaledTime;
        button.OnClick.AddListener(overlay.Close);
        // Only a rewarded advert with time left starts without its button; Refresh turns it on
        // later.
        closeObj.SetActive(!rewarded || overlay.Duration <= 0f);
        // Fills the countdown now, so the label isn't blank until the first Update.
        overlay.Refresh();
        return overlay;
    }

    private static SceneObject Child(SceneObject parent, string name) => parent.Runtime.CreateObject(name, parent);

    public void Update() => Refresh();

    private void Refresh()
    {
        float left = Duration - Elapsed;
        // Rounding up keeps the count above zero until the time is really over: with a duration of
        // 5, 0.8 s elapsed leaves 4.2 and shows 5, and 0.1 s left still shows 1. Zero therefore
        // coincides with Watched, and the button of a rewarded advert can't appear too early.
        int seconds = left > 0 ? (int)MathF.Ceiling(left) : 0;
        // The text is looked up and formatted only when the whole second changes, not on each
        // update.
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _countdown.Text = seconds > 0
                ? Texts.Of(Runtime).Format(IsRewarded ? "ad.reward_in" : "ad.ends_in", seconds)
                : IsRewarded ? Texts.Of(Runtime).Get("ad.reward_earned") : "";
        }
        // Kept outside the block above so that it depends on the button's own state rather than on
        // a change of the count.
        if (seconds == 0 && !_close.SceneObject.ActiveSelf) _close.SceneObject.SetActive(true);
    }

    /// <summary>Closes the advert (the close button); a rewarded one before its end earns nothing.</summary>
    public void Close()
    {
        // A second click or call ends here, so the callback can't run twice.
        if (_closed) return;
        _closed = true;
        // Read before the callback runs, so time spent from here on can't alter the result.
        bool watched = Watched;
        Destroy(SceneObject);
        var c = Closed;
        Closed = null;
        c?.Invoke(watched);
    }
}
