using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix.Environments;

/// <summary>
/// Places the main camera so that the whole course of its level is in view, from the front and
/// above at <see cref="pitchDegrees"/>, when the level becomes active.
/// </summary>
public class CourseCameraFraming : Component, ILateUpdatable
{
    /// <summary>World-space box of everything that should be visible.</summary>
    public Vector3 boundsMin, boundsMax;
    public float pitchDegrees = 56f;
    /// <summary>Share of the screen left free on every side.</summary>
    public float margin = 0.06f;

    private int framedWidth, framedHeight;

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
        var t = camera.Transform;
        var centre = (boundsMin + boundsMax) * 0.5f;
        float pitch = pitchDegrees * MathUtil.Deg2Rad;
        var look = new Vector3(0, -MathF.Sin(pitch), -MathF.Cos(pitch));
        t.Rotation = MathUtil.LookRotation(look, Vector3.UnitY);
        // The nearest distance at which every corner is on screen, then the aim moved until the
        // picture is centred vertically (perspective makes the near edge look larger).
        var aim = centre;
        float h = Runtime.Screen.Height;
        for (int round = 0; round < 6; round++)
        {
            float distance = Fit(camera, aim, look);
            var (top, bottom) = ScreenRows(camera);
            float offPixels = (top + bottom) * 0.5f - h * 0.5f;
            if (MathF.Abs(offPixels) < 2f) break;
            float worldPerPixel = 2f * distance * MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad) / h;
            aim -= t.Up * offPixels * worldPerPixel;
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

    private IEnumerable<Vector3> Corners()
    {
        for (int i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? boundsMin.X : boundsMax.X, (i & 2) == 0 ? boundsMin.Y : boundsMax.Y, (i & 4) == 0 ? boundsMin.Z : boundsMax.Z);
    }

    private bool AllVisible(Camera camera)
    {
        float w = Runtime.Screen.Width, h = Runtime.Screen.Height;
        foreach (var c in Corners())
        {
            var p = camera.WorldToScreenPoint(c);
            if (p.Z <= camera.NearClip || p.X < w * margin || p.X > w * (1 - margin) || p.Y < h * margin || p.Y > h * (1 - margin)) return false;
        }
        return true;
    }

    private (float top, float bottom) ScreenRows(Camera camera)
    {
        float top = float.MaxValue, bottom = float.MinValue;
        foreach (var c in Corners())
        {
            var p = camera.WorldToScreenPoint(c);
            top = MathF.Min(top, p.Y);
            bottom = MathF.Max(bottom, p.Y);
        }
        return (top, bottom);
    }
}
