using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix.Environments;

/// <summary>
/// Places the main camera so that the whole course of its level is in view, from the front and
/// above at <see cref="pitchDegrees"/>, when the level becomes active and whenever the window
/// changes size.
/// </summary>
/// <remarks>
/// What must be seen is <see cref="points"/> when given (the corners of every piece, so tall
/// pieces such as tubes count where they stand), otherwise the corners of the box
/// <see cref="boundsMin"/>..<see cref="boundsMax"/>. The picture is fitted into the screen less
/// the insets, which keep the course out from under the screens' bars, and centred in that band.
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

    private int framedWidth, framedHeight;
    private Vector3[] targets = Array.Empty<Vector3>();

    protected override void OnEnable() => Frame();

    // A resized window gets the whole course framed again.
    void ILateUpdatable.LateUpdate()
    {
        if (Runtime.Screen.Width != framedWidth || Runtime.Screen.Height != framedHeight) Frame();
    }

    public void Frame()
    {
        var camera = Camera.MainOf(Runtime);
        if (camera == null) return;
        framedWidth = Runtime.Screen.Width;
        framedHeight = Runtime.Screen.Height;
        targets = points is { Length: > 0 } ? points : BoxCorners();
        var t = camera.Transform;
        float pitch = pitchDegrees * MathUtil.Deg2Rad;
        var look = new Vector3(0, -MathF.Sin(pitch), -MathF.Cos(pitch));
        t.Rotation = MathUtil.LookRotation(look, Vector3.UnitY);
        // The nearest distance at which every point is inside the free band, then the aim moved
        // until the picture is centred in it (perspective makes the near edge look larger).
        var min = targets[0];
        var max = targets[0];
        foreach (var p in targets) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var aim = (min + max) * 0.5f;
        float w = Runtime.Screen.Width, h = Runtime.Screen.Height;
        float bandX = w * 0.5f, bandY = h * (marginTop + (1 - marginTop - marginBottom) * 0.5f);
        for (int round = 0; round < 8; round++)
        {
            float distance = Fit(camera, aim, look);
            var (left, rightEdge, top, bottom) = ScreenExtent(camera);
            float offX = (left + rightEdge) * 0.5f - bandX;
            float offY = (top + bottom) * 0.5f - bandY;
            if (MathF.Abs(offX) < 1.5f && MathF.Abs(offY) < 1.5f) break;
            float worldPerPixel = 2f * distance * MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad) / h;
            // The camera's right in world space, pointing to the right of the screen.
            var right = t.Right;
            if (camera.WorldToScreenPoint(aim + right).X < w * 0.5f) right = -right;
            aim += (right * offX - t.Up * offY) * worldPerPixel;
        }
        Fit(camera, aim, look);
    }

    private float Fit(Camera camera, Vector3 aim, Vector3 look)
    {
        var t = camera.Transform;
        float lo = 1f, hi = 400f;
        for (int i = 0; i < 40; i++)
        {
            float mid = (lo + hi) * 0.5f;
            t.Position = aim - look * mid;
            if (AllVisible(camera)) hi = mid; else lo = mid;
        }
        t.Position = aim - look * hi;
        return hi;
    }

    private Vector3[] BoxCorners()
    {
        var corners = new Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = new Vector3((i & 1) == 0 ? boundsMin.X : boundsMax.X, (i & 2) == 0 ? boundsMin.Y : boundsMax.Y, (i & 4) == 0 ? boundsMin.Z : boundsMax.Z);
        return corners;
    }

    private bool AllVisible(Camera camera)
    {
        float w = Runtime.Screen.Width, h = Runtime.Screen.Height;
        foreach (var c in targets)
        {
            var p = camera.WorldToScreenPoint(c);
            if (p.Z <= camera.NearClip || p.X < w * margin || p.X > w * (1 - margin) || p.Y < h * marginTop || p.Y > h * (1 - marginBottom)) return false;
        }
        return true;
    }

    private (float left, float right, float top, float bottom) ScreenExtent(Camera camera)
    {
        float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
        foreach (var c in targets)
        {
            var p = camera.WorldToScreenPoint(c);
            left = MathF.Min(left, p.X);
            right = MathF.Max(right, p.X);
            top = MathF.Min(top, p.Y);
            bottom = MathF.Max(bottom, p.Y);
        }
        return (left, right, top, bottom);
    }
}
