using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix.Environments;

/// <summary>
/// Places the main camera so that the whole course of its level is in view, from the front and
/// above at <see cref="pitchDegrees"/>, when the level becomes active and whenever the window
/// changes size, in closed form from the points.
/// </summary>
/// <remarks>
/// What must be seen is <see cref="points"/> when given (the corners of every piece, so tall
/// pieces such as tubes count where they stand), otherwise the corners of the box
/// <see cref="boundsMin"/>..<see cref="boundsMax"/>. The picture is fitted into the screen less
/// the insets, which keep the course out from under the screens' bars, and centred in that band.
/// The margins are the least the course keeps free: where the gameplay screen, grown by the
/// player's UI scale, takes more (<see cref="HudInsets"/>), the course keeps out of that.
/// </remarks>
public class CourseCameraFraming : Component, ILateUpdatable
{
    /// <summary>World-space box of everything that should be visible (used without <see cref="points"/>).</summary>
    public Vector3 boundsMin, boundsMax;
    /// <summary>World-space points that must all be on screen; null or empty: the box's corners.</summary>
    public Vector3[]? points;
    public float pitchDegrees = 56f;
    /// <summary>Share of the screen width left free on the left and on the right.</summary>
    public float margin = 0.05f;
    /// <summary>Share of the screen height left free at the top (under the top bar) and at the bottom.</summary>
    public float marginTop = 0.06f, marginBottom = 0.06f;

    /// <summary>
    /// Size of the screen's bottom-right corner the course keeps out of (the buttons stacked
    /// there), in units of a screen 1080 high: zero for none. A course whose picture reaches
    /// into it is framed again with the band's bottom or its right side pulled in past the
    /// corner, whichever leaves the larger picture.
    /// </summary>
    public Vector2 clearCorner;

    /// <summary>What the last framing kept free: shares of the window's height at the top and at the bottom, and the corner (see <see cref="clearCorner"/>).</summary>
    public float TopInEffect => _top;
    public float BottomInEffect => _bottom;
    public Vector2 CornerInEffect => _corner;

    private int _framedWidth, _framedHeight, _framedInsets = -1;
    private float _top, _bottom;
    private Vector2 _corner;
    private Vector3[] _targets = Array.Empty<Vector3>();

    protected override void OnEnable() => Frame();

    // A resized window gets the whole course framed again.
    void ILateUpdatable.LateUpdate()
    {
        if (Runtime.Screen.Width != _framedWidth || Runtime.Screen.Height != _framedHeight || HudInsets.Of(Runtime).Version != _framedInsets) Frame();
    }

    public void Frame()
    {
        var camera = Camera.MainOf(Runtime);
        if (camera == null) return;
        _framedWidth = Runtime.Screen.Width;
        _framedHeight = Runtime.Screen.Height;
        var insets = HudInsets.Of(Runtime);
        _framedInsets = insets.Version;
        _top = MathF.Max(marginTop, insets.Top);
        _bottom = MathF.Max(marginBottom, insets.Bottom);
        var corner = _corner = clearCorner.X > 0 && clearCorner.Y > 0 ? Vector2.Max(clearCorner, insets.Corner) : Vector2.Zero;
        _targets = points is { Length: > 0 } ? points : BoxCorners();
        FrameIn(camera, margin, margin, _bottom);
        if (corner.X <= 0 || corner.Y <= 0) return;
        float cornerX = corner.X * _framedHeight / 1080f / _framedWidth, cornerY = corner.Y / 1080f;
        if (!ReachesCorner(camera, cornerX, cornerY)) return;
        FrameIn(camera, margin, Math.Max(margin, cornerX), _bottom);
        float besideCorner = PictureWidth(camera);
        FrameIn(camera, margin, margin, Math.Max(_bottom, cornerY));
        if (PictureWidth(camera) < besideCorner) FrameIn(camera, margin, Math.Max(margin, cornerX), _bottom);
    }

    private bool ReachesCorner(Camera camera, float shareX, float shareY)
    {
        float x0 = _framedWidth * (1 - shareX), y0 = _framedHeight * (1 - shareY);
        foreach (var c in _targets)
        {
            var s = camera.WorldToScreenPoint(c);
            if (s.X > x0 && s.Y > y0) return true;
        }
        return false;
    }

    private float PictureWidth(Camera camera)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var c in _targets)
        {
            float x = camera.WorldToScreenPoint(c).X;
            lo = MathF.Min(lo, x); hi = MathF.Max(hi, x);
        }
        return hi - lo;
    }

    private void FrameIn(Camera camera, float marginLeft, float marginRight, float marginBelow)
    {
        var t = camera.Transform;
        float pitch = pitchDegrees * MathUtil.Deg2Rad;
        var look = new Vector3(0, -MathF.Sin(pitch), -MathF.Cos(pitch));
        t.Rotation = MathUtil.LookRotation(look, Vector3.UnitY);
        // The view's axes as the camera's look-at builds them: x to the screen's right, y up.
        var forward = t.Forward;
        var right = Vector3.Normalize(Vector3.Cross(t.Up, -forward));
        var up = Vector3.Cross(-forward, right);
        float tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float ky = tanHalf, kx = tanHalf * camera.Aspect;
        // The free band in normalised device coordinates (y up).
        float left = 2f * marginLeft - 1f, rightEdge = 1f - 2f * marginRight;
        float bottom = 2f * marginBelow - 1f, top = 1f - 2f * _top;

        // With the camera at x, y, z along its own axes, a point at X, Y, Z (the same axes) is
        // inside the band when left <= (X - x) / (kx (Z - z)) <= right, and so on for y: linear
        // in x and z. The nearest z that leaves room on both axes, then on each axis the
        // offset that centres the points in the band (their extreme ends equally far inside).
        float zx = Nearest(right, forward, kx, left, rightEdge);
        float zy = Nearest(up, forward, ky, bottom, top);
        float z = MathF.Min(zx, zy);
        float x = Centre(right, forward, kx, z, (left + rightEdge) * 0.5f);
        float y = Centre(up, forward, ky, z, (bottom + top) * 0.5f);
        t.Position = right * x + up * y + forward * z;
    }

    /// <summary>The largest camera depth z at which some offset fits every point in [lo, hi] along the axis.</summary>
    private float Nearest(Vector3 axis, Vector3 forward, float k, float lo, float hi)
    {
        // lo k (Z - z) <= X - x <= hi k (Z - z) for all points: x - lo k z <= min(X - lo k Z),
        // hi k z - x <= min(hi k Z - X); added, (hi - lo) k z <= the sum of both minima.
        float p = float.MaxValue, q = float.MaxValue;
        foreach (var c in _targets)
        {
            float a = Vector3.Dot(axis, c), d = Vector3.Dot(forward, c);
            p = MathF.Min(p, a - lo * k * d);
            q = MathF.Min(q, hi * k * d - a);
        }
        return (p + q) / ((hi - lo) * k);
    }

    /// <summary>
    /// The offset along the axis that puts the points' extreme ends equally far from
    /// <paramref name="centre"/> at camera depth <paramref name="z"/>: the smallest half-width
    /// h with centre +- h holding them all, found exactly by Dinkelbach's ratio steps over the
    /// pairs (s_i - s_j) / (d_i + d_j), s = X - centre d, d = k (Z - z).
    /// </summary>
    private float Centre(Vector3 axis, Vector3 forward, float k, float z, float centre)
    {
        float h = float.NegativeInfinity;
        for (int step = 0; step < 32; step++)
        {
            float g = float.IsNegativeInfinity(h) ? 0f : h;
            float bestI = float.MinValue, bestJ = float.MinValue, si = 0, di = 0, sj = 0, dj = 0;
            foreach (var c in _targets)
            {
                float d = k * (Vector3.Dot(forward, c) - z), s = Vector3.Dot(axis, c) - centre * d;
                if (s - g * d > bestI) { bestI = s - g * d; si = s; di = d; }
                if (-s - g * d > bestJ) { bestJ = -s - g * d; sj = s; dj = d; }
            }
            float next = (si - sj) / (di + dj);
            if (next <= h + 1e-7f * MathF.Max(1f, MathF.Abs(h))) break;
            h = next;
        }
        // At that half-width the lowest upper bound and the highest lower bound on x meet.
        float upper = float.MaxValue, lower = float.MinValue;
        foreach (var c in _targets)
        {
            float d = k * (Vector3.Dot(forward, c) - z), s = Vector3.Dot(axis, c) - centre * d;
            upper = MathF.Min(upper, s + h * d);
            lower = MathF.Max(lower, s - h * d);
        }
        return (upper + lower) * 0.5f;
    }

    private Vector3[] BoxCorners()
    {
        var corners = new Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = new Vector3((i & 1) == 0 ? boundsMin.X : boundsMax.X, (i & 2) == 0 ? boundsMin.Y : boundsMax.Y, (i & 4) == 0 ? boundsMin.Z : boundsMax.Z);
        return corners;
    }
}
