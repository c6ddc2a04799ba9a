using System.Numerics;
using Raylib_cs;
using Tolvenix.Engine;

namespace Tolvenix.Desktop;

/// <summary>
/// Draws the 3D part of a frame: a backdrop graded from the camera's background colour, the
/// sun's shadow map, the batched lit meshes, then effects.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly LitShader _shader = new();
    private readonly SceneBatch _batch = new();
    private readonly EffectRenderer _effects = new();
    private readonly ShadowMap? _shadows;
    private readonly Action<Material> _drawCasters;
    private Material _material;
    private Vector3 _shadowCentre, _shadowLight;
    private float _shadowRadius;
    private bool _shadowValid, _shadowStale, _renderedLastFrame;

    public SceneRenderer(bool shadows = true)
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _drawCasters = m => _batch.Draw(m);
        if (shadows)
        {
            _shadows = new ShadowMap();
            if (!_shadows.Ready) { _shadows.Dispose(); _shadows = null; }
        }
    }

    public int BatchedVertices => _batch.VertexCount;
    public bool Shadows => _shadows != null;

    /// <summary>Clears to the main camera's background and draws the scene through it.</summary>
    public void Draw(Runtime runtime)
    {
        var world = RenderWorld.Of(runtime);
        var cam = Camera.MainOf(runtime);
        var bg = cam?.BackgroundColor ?? new Engine.Color(0.12f, 0.13f, 0.16f);
        Raylib.ClearBackground(RlColor.From(bg));
        _batch.Update(world);
        if (cam == null) return;
        DrawBackdrop(bg);

        var pos = cam.Transform.Position;
        var rot = cam.Transform.Rotation;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var rc = new Camera3D(pos, pos + fwd, up, cam.FieldOfView, CameraProjection.Perspective);

        var light = world.Lights.Count > 0 ? world.Lights[0] : null;
        var lightDir = light != null ? light.Transform.Forward : Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
        var lightColor = light != null ? light.Color * light.Intensity : new Engine.Color(0.9f, 0.9f, 0.85f);
        if (_shadows != null) RenderShadows(cam, pos, fwd, lightDir);
        _shader.SetFrame(lightDir, lightColor, RenderSettings.Of(runtime), pos, bg);
        _shader.SetShadows(_shadows);

        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        Raylib.BeginMode3D(rc);
        _batch.Draw(_material);
        var right = Vector3.Normalize(Vector3.Cross(fwd, up));
        _effects.Draw(world, pos, right, up);
        Raylib.EndMode3D();
    }

    /// <summary>
    /// The map covers the floor the camera sees: centred where its view meets the floor plane,
    /// as wide as the view is there, with room for pieces just outside that cast into it.
    /// </summary>
    private void RenderShadows(Camera cam, Vector3 pos, Vector3 fwd, Vector3 lightDir)
    {
        float along = fwd.Y < -0.05f ? -pos.Y / fwd.Y : 20f;
        along = Math.Clamp(along, 2f, 80f);
        var centre = pos + fwd * along;
        float halfView = along * MathF.Tan(cam.FieldOfView * MathF.PI / 360f) * MathF.Max(1f, cam.Aspect);
        float radius = halfView * 1.25f + 1f;
        bool viewMoved = !_shadowValid || centre != _shadowCentre || radius != _shadowRadius || lightDir != _shadowLight;
        // A still scene under a still sun keeps its map. Pieces in motion under a still view
        // redraw it every other frame: a shadow a frame behind its ball does not show, and the
        // depth pass is the costliest part of the frame on a software renderer.
        if (!viewMoved)
        {
            _shadowStale |= _batch.Changed;
            if (!_shadowStale) return;
            if (_renderedLastFrame) { _renderedLastFrame = false; return; }
        }
        _shadowCentre = centre; _shadowRadius = radius; _shadowLight = lightDir; _shadowValid = true;
        _shadowStale = false;
        _renderedLastFrame = true;
        _shadows!.Render(centre, radius, lightDir, _drawCasters);
    }

    /// <summary>A sky-to-floor gradient in the background's hue, lighter at the top, instead of a flat fill.</summary>
    private static void DrawBackdrop(Engine.Color bg)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // A little towards white at the top and half as bright at the bottom: depth without
        // changing the hue the scene chose.
        var top = RlColor.From(new Engine.Color(bg.R + (1 - bg.R) * 0.08f, bg.G + (1 - bg.G) * 0.08f, bg.B + (1 - bg.B) * 0.08f));
        var mid = RlColor.From(bg);
        var bottom = RlColor.From(new Engine.Color(bg.R * 0.5f, bg.G * 0.5f, bg.B * 0.55f));
        Raylib.DrawRectangleGradientV(0, 0, w, h / 2, top, mid);
        Raylib.DrawRectangleGradientV(0, h / 2, w, h - h / 2, mid, bottom);
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        _batch.Dispose();
        _effects.Dispose();
        _shadows?.Dispose();
        _shader.Dispose();
    }
}
