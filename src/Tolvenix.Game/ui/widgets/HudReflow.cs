using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>
/// Lays the gameplay screen out for the width the canvas shows, so a large UI scale grows it in
/// full: wide, the level name sits beside the balance; narrower, it moves onto a second row under
/// the top bar and the result card below it; narrower still, the top bar's buttons shrink and
/// "Lift portals" reads "Lift". The play hint wraps onto two lines and the pass card shrinks to
/// fit between the top bar and the bottom. After each layout it tells the course camera how much
/// of the window the bars and the corner buttons now take (<see cref="HudInsets"/>).
/// </summary>
public class HudReflow : Component, ILateUpdatable
{
    public enum Layout { Wide, Stacked, Compact }

    /// <summary>Canvas widths from which the wide and the stacked layouts fit; below them the compact one.</summary>
    public const float WideWidth = 1680, StackedWidth = 1352;
    /// <summary>The smallest area (canvas units) the compact layout holds without overlap.</summary>
    public static readonly Vector2 CompactMinimum = new(900, 540);

    public RectTransform? section, lift, restart, menu, resultWindow, momentCard;
    /// <summary>The rest of the top bar (the balance, the countdown under it) and the buttons stacked in the bottom-right corner.</summary>
    public RectTransform[] topBar = [], corner = [];
    /// <summary>Canvas units kept free between the course and the screen's pieces.</summary>
    public float insetGap = 12;
    public Label? liftLabel;
    /// <summary>The play hint along the bottom: one line when wide, two otherwise (it then shrinks less to fit).</summary>
    public Label? hint;
    public Vector2 hintLineSize = new(1400, 50), hintTwoLineSize = new(640, 66);
    /// <summary>Catalogue keys of the lift button's long and narrow texts.</summary>
    public string liftText = "hud.lift_portals", liftShortText = "hud.lift_short";
    /// <summary>Height below the moment card that its pass figures take.</summary>
    public float momentBelow = 274;

    private Canvas? _canvas;
    private float _w = -1, _h = -1;
    private Vector2 _momentSize, _momentPosition;

    public Layout Current { get; private set; } = Layout.Wide;

    /// <summary>Canvas units from the top edge the top bar takes (with a margin) at this canvas width.</summary>
    public static float TopUnits(float canvasWidth) => For(canvasWidth) == Layout.Wide ? 130 : 250;

    public static Layout For(float canvasWidth) =>
        canvasWidth >= WideWidth - 0.5f ? Layout.Wide : canvasWidth >= StackedWidth - 0.5f ? Layout.Stacked : Layout.Compact;

    public void LateUpdate()
    {
        _canvas ??= SceneObject.GetComponentInParent<Canvas>();
        if (_canvas == null) return;
        float factor = _canvas.ScaleFactor;
        if (factor <= 0) return;
        float w = Runtime.Screen.Width / factor, h = Runtime.Screen.Height / factor;
        if (w == _w && h == _h) return;
        _w = w;
        _h = h;
        Apply(For(w), w, h);
    }

    private void Apply(Layout layout, float w, float h)
    {
        Current = layout;
        bool wide = layout == Layout.Wide, compact = layout == Layout.Compact;
        // Row one: the balance on the left, the buttons on the right.
        float button = compact ? 170 : 200, liftWidth = compact ? 170 : 240, gap = compact ? 16 : 26;
        Set(menu, new Vector2(-36, -30), new Vector2(button, 80));
        Set(restart, new Vector2(-36 - button - gap, -30), new Vector2(button, 80));
        Set(lift, new Vector2(-36 - 2 * (button + gap), -30), new Vector2(liftWidth, 80));
        if (liftLabel != null)
        {
            string key = compact ? liftShortText : liftText;
            if (liftLabel.Key != key) liftLabel.Key = key;
        }
        // The level name beside the balance, or on row two beside the free-ball countdown.
        Set(section, new Vector2(310, wide ? -24 : -130), new Vector2(wide ? 600 : MathF.Min(600, w - 346), 100));
        Set(resultWindow, new Vector2(0, wide ? -134 : -240), resultWindow?.SizeDelta ?? Vector2.Zero);
        if (hint != null)
        {
            hint.Wrap = !wide;
            hint.RectTransform.SizeDelta = wide ? hintLineSize : hintTwoLineSize;
        }
        FitMomentCard(wide, w, h);
        PublishInsets();
    }

    protected override void OnDestroy() => HudInsets.Of(Runtime).Set(0, 0, Vector2.Zero);

    private void PublishInsets()
    {
        float sw = Runtime.Screen.Width, sh = Runtime.Screen.Height;
        if (sw <= 0 || sh <= 0 || _canvas == null) return;
        float gap = insetGap * _canvas.ScaleFactor;
        float top = 0;
        foreach (var r in (ReadOnlySpan<RectTransform?>)[section, lift, restart, menu]) if (r != null) top = MathF.Max(top, r.ScreenRect.YMax);
        foreach (var r in topBar) top = MathF.Max(top, r.ScreenRect.YMax);
        float bottom = hint != null ? sh - hint.RectTransform.ScreenRect.Y : 0;
        float left = sw, above = sh;
        foreach (var r in corner)
        {
            var rect = r.ScreenRect;
            left = MathF.Min(left, rect.X);
            above = MathF.Min(above, rect.Y);
        }
        var cornerSize = corner.Length == 0 ? Vector2.Zero : new Vector2(sw - left + gap, sh - above + gap) * (1080f / sh);
        HudInsets.Of(Runtime).Set((top + gap) / sh, bottom > 0 ? (bottom + gap) / sh : 0, cornerSize);
    }

    private void FitMomentCard(bool wide, float w, float h)
    {
        if (momentCard == null) return;
        if (_momentSize == Vector2.Zero)
        {
            _momentSize = momentCard.SizeDelta;
            _momentPosition = momentCard.AnchoredPosition;
        }
        if (wide)
        {
            momentCard.AnchoredPosition = _momentPosition;
            momentCard.Transform.LocalScale = Vector3.One;
            return;
        }
        // Between the top bar's first row and the bottom edge, the pass figures under it included.
        const float top = 130, bottom = 20;
        float block = _momentSize.Y + momentBelow, room = h - top - bottom;
        float fit = Math.Clamp(MathF.Min((w - 40) / _momentSize.X, room / block), 0.1f, 1f);
        float blockTop = top + (room - block * fit) / 2;
        float pivotFromTop = blockTop + _momentSize.Y / 2 * fit;
        momentCard.AnchoredPosition = new Vector2(0, h / 2 - pivotFromTop);
        momentCard.Transform.LocalScale = new Vector3(fit, fit, 1f);
    }

    private static void Set(RectTransform? rect, Vector2 position, Vector2 size)
    {
        if (rect == null) return;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }
}
