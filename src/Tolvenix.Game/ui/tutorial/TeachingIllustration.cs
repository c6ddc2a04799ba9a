using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>
/// A small looping picture of what a course element does, drawn with flat shapes in a box of
/// <see cref="Width"/> x <see cref="Height"/> canvas units: a ball rolls in from the right and
/// meets the element (a portal pair carries it to the other lane, an arrow turns it, a wall
/// breaks it...). It runs on unscaled time, so it moves while play is held behind its card.
/// </summary>
public class TeachingIllustration : Component, IUpdatable
{
    public const float Width = 600, Height = 240;
    public float periodSeconds = 3.2f;

    private static readonly Color LaneColor = new(0.36f, 0.4f, 0.48f);
    private static readonly Color BallColor = new(0.96f, 0.96f, 0.98f);
    private static readonly Color ExitColor = new(0.3f, 0.9f, 0.45f);
    private static readonly Color Blue = new(0.2f, 0.55f, 1f), Orange = new(1f, 0.55f, 0.15f), Yellow = new(1f, 0.85f, 0.2f), Green = new(0.3f, 0.85f, 0.4f);
    private static readonly Color WallColor = new(0.55f, 0.44f, 0.64f), SpikeColor = new(0.86f, 0.32f, 0.22f), AcidColor = new(0.6f, 1f, 0.15f);
    private static readonly Color StoneColor = new(0.45f, 0.38f, 0.33f), FieldColor = new(0.55f, 0.45f, 0.95f, 0.6f), BeamColor = new(0.5f, 0.4f, 0.85f);
    private static readonly Color GateColor = new(0.2f, 0.8f, 0.95f), LiftColor = new(0.95f, 0.55f, 0.2f), HazardColor = new(1f, 0.2f, 0.15f);

    private const int PieceCount = 8;
    private readonly Image[] _lanes = new Image[3];
    private readonly Image[] _pieces = new Image[PieceCount];
    private Image? _ball;
    private string _kind = "";
    private float _clock;

    // Lane heights (centre y) of the three rows: top, middle, bottom.
    private static readonly float[] Rows = { 190, 120, 50 };
    private const float BallSize = 34;

    /// <summary>The element the picture shows now ("portal", "arrow"...).</summary>
    public string Kind => _kind;
    /// <summary>Where the ball is drawn now, in the box's units (origin bottom-left), and whether it shows.</summary>
    public Vector2 BallPoint => _ball != null ? RectTransform.Of(_ball.SceneObject).AnchoredPosition : default;

    protected override void OnCreate()
    {
        for (int i = 0; i < _lanes.Length; i++) _lanes[i] = Shape("Lane" + i, LaneColor, 8);
        for (int i = 0; i < PieceCount; i++) _pieces[i] = Shape("Piece" + i, Color.White, 0);
        _ball = Shape("Ball", BallColor, BallSize / 2);
        _ball.OutlineWidth = 2;
        _ball.OutlineColor = new Color(0.2f, 0.25f, 0.35f, 0.8f);
        if (_kind.Length > 0) Show(_kind);
    }

    private Image Shape(string name, Color color, float radius)
    {
        var o = Runtime.CreateObject(name, SceneObject);
        var rect = RectTransform.Of(o);
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        img.RaycastTarget = false;
        o.SetActive(false);
        return img;
    }

    private static void Put(Image img, float x, float y, float w, float h)
    {
        var rect = RectTransform.Of(img.SceneObject);
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(w, h);
        if (!img.SceneObject.ActiveSelf) img.SceneObject.SetActive(true);
    }

    private void Lane(int i, int row, float from, float to) => Put(_lanes[i], (from + to) / 2, Rows[row], to - from, 56);

    private void Piece(int i, float x, float y, float size, Color color, bool round = true, float height = 0, float outline = 0)
    {
        var p = _pieces[i];
        // A ring: a fill too faint to see (a clear one is not drawn at all, nor its outline).
        p.Color = outline > 0 ? color.WithAlpha(0.02f) : color;
        p.OutlineWidth = outline;
        p.OutlineColor = color;
        p.CornerRadius = round ? size / 2 : 6;
        Put(p, x, y, size, height > 0 ? height : size);
    }

    /// <summary>Sets the picture up for <paramref name="kind"/> and starts it from the beginning.</summary>
    public void Show(string kind)
    {
        _kind = kind;
        _clock = 0;
        // Not made yet (never shown): it sets itself up when created.
        if (_ball == null) return;
        foreach (var l in _lanes) l.SceneObject.SetActive(false);
        foreach (var p in _pieces) p.SceneObject.SetActive(false);
        switch (kind)
        {
            case "portal":
            case "fixed":
                Lane(0, 0, 230, 580);
                Lane(1, 2, 20, 330);
                Piece(0, 300, Rows[0], 58, Blue, outline: 9);
                Piece(1, 260, Rows[2], 58, Orange, outline: 9);
                Piece(2, 50, Rows[2], 46, ExitColor);
                if (kind == "fixed") Piece(3, 300, Rows[0] - 40, 26, Yellow, round: false, height: 20);
                break;
            case "three":
            case "four":
                Lane(0, 0, 300, 580);
                Lane(1, 1, 120, 460);
                Lane(2, 2, 20, 300);
                Piece(0, 360, Rows[0], 54, Blue, outline: 8);
                Piece(1, 400, Rows[1], 54, Orange, outline: 8);
                Piece(2, kind == "four" ? 200 : 240, Rows[2], 54, Yellow, outline: 8);
                Piece(3, 50, Rows[2], 46, ExitColor);
                if (kind == "four") Piece(4, 180, Rows[1], 54, Green, outline: 8);
                break;
            case "wall":
            case "obstacle":
                Lane(0, 1, 20, 580);
                Piece(0, 180, Rows[1], 70, kind == "wall" ? WallColor : SpikeColor, round: false);
                break;
            case "acid":
                Lane(0, 1, 20, 580);
                Piece(0, 200, Rows[1], 56, AcidColor, round: false);
                break;
            case "stones":
                Lane(0, 1, 20, 580);
                Piece(0, 40, Rows[1], 56, StoneColor, round: false, height: 70);
                Piece(1, 100, Rows[1], 30, StoneColor);
                break;
            case "arrow":
                Lane(0, 1, 160, 580);
                Put(_lanes[1], 200, 160, 56, 150);
                // An arrow pointing up the side lane: a shaft and a head of three steps.
                Piece(0, 200, Rows[1] - 8, 12, Yellow, round: false, height: 30);
                Piece(1, 200, Rows[1] + 10, 40, Yellow, round: false, height: 8);
                Piece(2, 200, Rows[1] + 18, 26, Yellow, round: false, height: 8);
                Piece(3, 200, Rows[1] + 26, 12, Yellow, round: false, height: 8);
                break;
            case "waypoint":
                Lane(0, 0, 20, 580);
                Lane(1, 1, 20, 580);
                Piece(0, 300, Rows[0], 24, Yellow);
                break;
            case "scaling":
            case "beam":
                Lane(0, 1, 20, 580);
                Piece(0, 300, Rows[1], 220, FieldColor, round: false, height: 56);
                Piece(1, 300, Rows[1] + 20, 60, BeamColor, round: false, height: 16);
                break;
            case "gate":
                Lane(0, 1, 20, 580);
                Piece(0, 440, Rows[1], 40, GateColor);
                Piece(1, 200, Rows[1], 26, GateColor, round: false, height: 72);
                Piece(2, 50, Rows[1], 46, ExitColor);
                break;
            case "lift":
            case "trap":
                Lane(0, 0, 330, 580);
                Piece(0, 380, Rows[0], 44, LiftColor);
                Piece(1, 120, Rows[2], 58, kind == "trap" ? HazardColor : ExitColor, outline: 8);
                for (int i = 0; i < 5; i++)
                {
                    float t = (i + 1) / 6f;
                    var p = Arc(t, new Vector2(380, Rows[0]), new Vector2(120, Rows[2]));
                    Piece(2 + i, p.X, p.Y, 10, LiftColor);
                }
                break;
            default:
                Lane(0, 1, 20, 580);
                break;
        }
        Animate(0);
    }

    private static Vector2 Arc(float t, Vector2 from, Vector2 to) =>
        Vector2.Lerp(from, to, t) + new Vector2(0, 90 * 4 * t * (1 - t));

    void IUpdatable.Update()
    {
        if (_ball == null || _kind.Length == 0) return;
        _clock += Runtime.Time.UnscaledDeltaTime;
        Animate(_clock % periodSeconds / periodSeconds);
    }

    /// <summary>Puts the moving parts where they are at <paramref name="t"/> (0..1) of the loop.</summary>
    private void Animate(float t)
    {
        var ball = _ball!;
        float size = BallSize, alpha = 1;
        Vector2 at;
        // The ball rolls left from the right end at a steady pace; each kind changes where it goes.
        float Roll(float from, float to, float t0, float t1) => from + (to - from) * Math.Clamp((t - t0) / (t1 - t0), 0, 1);
        switch (_kind)
        {
            case "portal":
            case "fixed":
                at = t < 0.4f ? new Vector2(Roll(560, 300, 0, 0.4f), Rows[0]) : new Vector2(Roll(260, 50, 0.4f, 0.8f), Rows[2]);
                if (t > 0.8f) alpha = 0;
                break;
            case "three":
            case "four":
                {
                    // Through each portal in turn: in at one, out of the next.
                    at = t < 0.3f ? new Vector2(Roll(560, 360, 0, 0.3f), Rows[0])
                        : t < 0.55f ? new Vector2(Roll(400, 300, 0.3f, 0.55f), Rows[1])
                        : new Vector2(Roll(_kind == "four" ? 200 : 240, 50, 0.55f, 0.85f), Rows[2]);
                    if (_kind == "four" && t >= 0.3f && t < 0.55f) at = new Vector2(Roll(400, 180, 0.3f, 0.55f), Rows[1]);
                    if (t > 0.85f) alpha = 0;
                    break;
                }
            case "wall":
            case "obstacle":
            case "acid":
                {
                    float stop = _kind == "acid" ? 200 : 180 + 35 + size / 2;
                    at = new Vector2(Roll(560, stop, 0, 0.55f), Rows[1]);
                    if (t > 0.55f) { float k = Math.Clamp((t - 0.55f) / 0.2f, 0, 1); size *= 1 + k; alpha = 1 - k; }
                    break;
                }
            case "stones":
                {
                    float meet = 0.55f;
                    at = new Vector2(Roll(560, 320, 0, meet), Rows[1]);
                    Put(_pieces[1], Roll(100, 320 - size, 0, meet), Rows[1], 30, 30);
                    if (t > meet) { float k = Math.Clamp((t - meet) / 0.2f, 0, 1); size *= 1 + k; alpha = 1 - k; }
                    break;
                }
            case "arrow":
                at = t < 0.45f ? new Vector2(Roll(560, 200, 0, 0.45f), Rows[1]) : new Vector2(200, Roll(Rows[1], 225, 0.45f, 0.75f));
                if (t > 0.8f) alpha = 0;
                break;
            case "waypoint":
                {
                    // Along the lower row until level with the waypoint, pulled up onto it, on along its row.
                    at = t < 0.35f ? new Vector2(Roll(560, 340, 0, 0.35f), Rows[1])
                        : t < 0.5f ? new Vector2(Roll(340, 300, 0.35f, 0.5f), Roll(Rows[1], Rows[0], 0.35f, 0.5f))
                        : new Vector2(Roll(300, 40, 0.5f, 0.9f), Rows[0]);
                    if (t > 0.9f) alpha = 0;
                    break;
                }
            case "scaling":
            case "beam":
                {
                    at = new Vector2(Roll(560, 30, 0, 0.9f), Rows[1]);
                    // Half the size over the field, so it fits under the beam.
                    if (at.X < 410 && at.X > 190) size *= 0.5f;
                    at.Y -= (BallSize - size) / 2;
                    if (t > 0.9f) alpha = 0;
                    break;
                }
            case "gate":
                {
                    at = new Vector2(Roll(560, 50, 0, 0.85f), Rows[1]);
                    bool open = at.X < 440;
                    _pieces[1].Color = GateColor.WithAlpha(open ? 0.15f : 1f);
                    if (t > 0.85f) alpha = 0;
                    break;
                }
            case "lift":
            case "trap":
                {
                    at = t < 0.3f ? new Vector2(Roll(560, 380, 0, 0.3f), Rows[0])
                        : t < 0.4f ? new Vector2(380, Rows[0])
                        : Arc(Math.Clamp((t - 0.4f) / 0.35f, 0, 1), new Vector2(380, Rows[0]), new Vector2(120, Rows[2]));
                    if (t > 0.75f && _kind == "trap") { float k = Math.Clamp((t - 0.75f) / 0.15f, 0, 1); size *= 1 + k; alpha = 1 - k; }
                    else if (t > 0.85f) alpha = 0;
                    break;
                }
            default:
                at = new Vector2(Roll(560, 30, 0, 0.9f), Rows[1]);
                break;
        }
        Put(ball, at.X, at.Y, size, size);
        ball.CornerRadius = size / 2;
        ball.Color = BallColor.WithAlpha(alpha);
        ball.OutlineColor = ball.OutlineColor.WithAlpha(0.8f * alpha);
    }
}
