using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>
/// A perspective camera looking along its object's forward (+z) direction. Screen points are in
/// pixels of the runtime's <see cref="Screen"/>, origin top-left, y down.
/// </summary>
public class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    public Color BackgroundColor { get; set; } = new(0.55f, 0.68f, 0.82f);
    /// <summary>Cameras draw in ascending depth; the highest depth is drawn last.</summary>
    public float Depth { get; set; }

    /// <summary>
    /// The current runtime's main camera: the live camera on an object tagged "MainCamera",
    /// else the first live camera, else none.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            var rt = Runtime.CurrentOrNull;
            return rt == null ? null : MainOf(rt);
        }
    }

    public static Camera? MainOf(Runtime runtime)
    {
        var cams = RenderWorld.Of(runtime).Cameras;
        for (int i = 0; i < cams.Count; i++)
            if (cams[i].SceneObject.Tag == "MainCamera") return cams[i];
        return cams.Count > 0 ? cams[0] : null;
    }

    public float Aspect => (float)Runtime.Screen.Width / Math.Max(1, Runtime.Screen.Height);

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            var rot = Transform.Rotation;
            return Matrix4x4.CreateLookAt(pos, pos + Vector3.Transform(Vector3.UnitZ, rot), Vector3.Transform(Vector3.UnitY, rot));
        }
    }

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, Aspect, NearClip, FarClip);

    /// <summary>
    /// Pixel position of a world point: x, y from the top-left, z the distance in front of the
    /// camera along its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix);
        float depth = -view.Z;
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(0, 0, depth);
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return new Vector3((nx * 0.5f + 0.5f) * Runtime.Screen.Width, (0.5f - ny * 0.5f) * Runtime.Screen.Height, depth);
    }

    /// <summary>The ray from the camera through a pixel (origin on the near plane).</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        float nx = pixel.X / Runtime.Screen.Width * 2f - 1f;
        float ny = 1f - pixel.Y / Runtime.Screen.Height * 2f;
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        // View space: x right, y up, looking along -z (right-handed look-at).
        var dirView = new Vector3(nx * tanHalf * Aspect, ny * tanHalf, -1f);
        Matrix4x4.Invert(ViewMatrix, out var camToWorld);
        var dir = Vector3.TransformNormal(dirView, camToWorld);
        var origin = Vector3.Transform(dirView * NearClip, camToWorld);
        return new Ray(origin, dir);
    }

    protected internal override void OnEnable() { var w = RenderWorld.Of(Runtime); w.Add(w.Cameras, this); }
    protected internal override void OnDisable() { var w = RenderWorld.Of(Runtime); w.Remove(w.Cameras, this); }
}
