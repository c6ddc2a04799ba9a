using System.Numerics;
using Raylib_cs;
using Tolvenix.Engine;

namespace Tolvenix.Desktop;

/// <summary>Draws the 3D part of a frame: background, batched lit meshes, then effects.</summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly LitShader _shader = new();
    private readonly SceneBatch _batch = new();
    private readonly EffectRenderer _effects = new();
    private Material _material;

    public SceneRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    public int BatchedVertices => _batch.VertexCount;

    /// <summary>Clears to the main camera's background and draws the scene through it.</summary>
    public void Draw(Runtime runtime)
    {
        var world = RenderWorld.Of(runtime);
        var cam = Camera.MainOf(runtime);
        var bg = cam?.BackgroundColor ?? new Engine.Color(0.12f, 0.13f, 0.16f);
        Raylib.ClearBackground(RlColor.From(bg));
        _batch.Update(world);
        if (cam == null) return;

        var pos = cam.Transform.Position;
        var rot = cam.Transform.Rotation;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var rc = new Camera3D(pos, pos + fwd, up, cam.FieldOfView, CameraProjection.Perspective);

        var light = world.Lights.Count > 0 ? world.Lights[0] : null;
        var lightDir = light != null ? light.Transform.Forward : Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
        var lightColor = light != null ? light.Color * light.Intensity : new Engine.Color(0.9f, 0.9f, 0.85f);
        _shader.SetFrame(lightDir, lightColor, RenderSettings.Of(runtime), pos, bg);

        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        Raylib.BeginMode3D(rc);
        _batch.Draw(_material);
        var right = Vector3.Normalize(Vector3.Cross(fwd, up));
        _effects.Draw(world, pos, right, up);
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        _batch.Dispose();
        _effects.Dispose();
        _shader.Dispose();
    }
}
