using System.Numerics;
using Raylib_cs;
using Tolvenix.Desktop;
using Tolvenix.Engine;

namespace Tolvenix.Bench;

/// <summary>
/// The render bench's bare side: the course as a plain raylib program would draw it with the
/// game's own triangles and shader. The still tiles are one mesh uploaded once; each moving
/// sphere is the game's sphere mesh drawn with its model matrix (one call each); the game's lit
/// shader gets the game's light, ambient and fog; with shadows, the game's shadow map is
/// rendered from the same casters over the same floor area and on the same cadence (every other
/// frame while pieces move under a still view, as the game does).
/// </summary>
/// <remarks>
/// Nothing of the engine runs here: no runtime frame, no render world, no batch bookkeeping.
/// The light, camera and colours are read once from the engine's scene at setup so that both
/// sides draw the same picture.
/// </remarks>
internal sealed unsafe class BareScene : IDisposable
{
    private readonly LitShader _shader = new();
    private readonly ShadowMap? _shadows;
    private readonly Action<Material> _drawCasters;
    private Material _material;
    private Mesh _tiles, _sphere;
    private readonly Matrix4x4[] _sphereModels;
    private readonly Vector3 _lightDir;
    private readonly Engine.Color _lightColor, _background;
    private readonly RenderSettings _settings;
    private readonly Camera3D _camera;
    private readonly float _near, _far, _fov, _aspect;
    private bool _renderedLastFrame;

    /// <param name="engineScene">The engine's loaded scene: its light, camera and render settings are taken.</param>
    /// <param name="tiles">Each still tile's world matrix and colour.</param>
    /// <param name="spheres">How many moving spheres.</param>
    /// <param name="sphereColor">Their colour.</param>
    /// <param name="shadows">Whether the sun casts shadows, as the engine's side does.</param>
    public BareScene(Runtime engineScene, IReadOnlyList<(Matrix4x4 World, Engine.Color Color)> tiles, int spheres, Engine.Color sphereColor, bool shadows)
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        if (shadows)
        {
            _shadows = new ShadowMap();
            if (!_shadows.Ready) throw new InvalidOperationException("No shadow map on this GPU: the bench compares nothing.");
        }
        _drawCasters = DrawMeshes;
        var world = RenderWorld.Of(engineScene);
        var light = world.Lights[0];
        _lightDir = light.Transform.Forward;
        _lightColor = light.Color * light.Intensity;
        _settings = RenderSettings.Of(engineScene);
        var cam = Engine.Camera.MainOf(engineScene)!;
        _background = cam.BackgroundColor;
        var pos = cam.Transform.Position;
        var rot = cam.Transform.Rotation;
        _camera = new Camera3D(pos, pos + Vector3.Transform(Vector3.UnitZ, rot), Vector3.Transform(Vector3.UnitY, rot), cam.FieldOfView, CameraProjection.Perspective);
        (_near, _far, _fov, _aspect) = (cam.NearClip, cam.FarClip, cam.FieldOfView, cam.Aspect);

        var box = PrimitiveMeshes.Get(PrimitiveShape.Box);
        _tiles = NewMesh(box.Length * tiles.Count);
        for (int i = 0; i < tiles.Count; i++) Write(ref _tiles, i * box.Length, box, tiles[i].World, tiles[i].Color);
        Raylib.UploadMesh(ref _tiles, false);
        var sphere = PrimitiveMeshes.Get(PrimitiveShape.Sphere);
        _sphere = NewMesh(sphere.Length);
        Write(ref _sphere, 0, sphere, Matrix4x4.Identity, sphereColor);
        Raylib.UploadMesh(ref _sphere, false);
        _sphereModels = new Matrix4x4[spheres];
    }

    /// <summary>Where sphere <paramref name="i"/> stands this frame (its world matrix).</summary>
    public void PlaceSphere(int i, Matrix4x4 world) => _sphereModels[i] = Matrix4x4.Transpose(world); // raylib's matrices are transposed

    /// <summary>The 3D part of a frame, as the engine's scene renderer draws it: backdrop, shadows, lit meshes.</summary>
    public void Draw()
    {
        Raylib.ClearBackground(RlColor.From(_background));
        DrawBackdrop(_background);
        if (_shadows != null) RenderShadows();
        _shader.SetFrame(_lightDir, _lightColor, _settings, _camera.Position, _background);
        _shader.SetShadows(_shadows);
        Rlgl.SetClipPlanes(_near, _far);
        Raylib.BeginMode3D(_camera);
        DrawMeshes(_material);
        Raylib.EndMode3D();
    }

    private void DrawMeshes(Material material)
    {
        Raylib.DrawMesh(_tiles, material, Matrix4x4.Identity);
        for (int i = 0; i < _sphereModels.Length; i++) Raylib.DrawMesh(_sphere, material, _sphereModels[i]);
    }

    // The engine's floor area and cadence: the view is still and the spheres always move, so
    // the map is drawn every other frame.
    private void RenderShadows()
    {
        _renderedLastFrame = !_renderedLastFrame;
        if (!_renderedLastFrame) return;
        var pos = _camera.Position;
        var fwd = Vector3.Normalize(_camera.Target - pos);
        float along = fwd.Y < -0.05f ? -pos.Y / fwd.Y : 20f;
        along = Math.Clamp(along, 2f, 80f);
        float halfView = along * MathF.Tan(_fov * MathF.PI / 360f) * MathF.Max(1f, _aspect);
        _shadows!.Render(pos + fwd * along, halfView * 1.25f + 1f, _lightDir, _drawCasters);
    }

    private static void DrawBackdrop(Engine.Color bg)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var top = RlColor.From(new Engine.Color(bg.R + (1 - bg.R) * 0.08f, bg.G + (1 - bg.G) * 0.08f, bg.B + (1 - bg.B) * 0.08f));
        var mid = RlColor.From(bg);
        var bottom = RlColor.From(new Engine.Color(bg.R * 0.5f, bg.G * 0.5f, bg.B * 0.55f));
        Raylib.DrawRectangleGradientV(0, 0, w, h / 2, top, mid);
        Raylib.DrawRectangleGradientV(0, h / 2, w, h - h / 2, mid, bottom);
        Rlgl.DrawRenderBatchActive();
    }

    private static Mesh NewMesh(int vertices) => new()
    {
        VertexCount = vertices,
        TriangleCount = vertices / 3,
        Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float))),
        Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float))),
        TexCoords = (float*)Raylib.MemAlloc((uint)(vertices * 2 * sizeof(float))),
        TexCoords2 = (float*)Raylib.MemAlloc((uint)(vertices * 2 * sizeof(float))),
        Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4)),
    };

    // The attributes the lit shader reads, as the game lays them out: no emission, no pattern.
    private static void Write(ref Mesh mesh, int start, PrimitiveMeshes.Vertex[] src, Matrix4x4 m, Engine.Color c)
    {
        Matrix4x4.Invert(m, out var inv);
        var nm = Matrix4x4.Transpose(inv);
        byte cr = ToByte(c.R), cg = ToByte(c.G), cb = ToByte(c.B), ca = ToByte(c.A);
        for (int i = 0; i < src.Length; i++)
        {
            int v = start + i;
            var p = Vector3.Transform(src[i].Position, m);
            var n = Vector3.Normalize(Vector3.TransformNormal(src[i].Normal, nm));
            mesh.Vertices[v * 3] = p.X; mesh.Vertices[v * 3 + 1] = p.Y; mesh.Vertices[v * 3 + 2] = p.Z;
            mesh.Normals[v * 3] = n.X; mesh.Normals[v * 3 + 1] = n.Y; mesh.Normals[v * 3 + 2] = n.Z;
            mesh.TexCoords[v * 2] = 0; mesh.TexCoords[v * 2 + 1] = 0;
            var lp = src[i].Position;
            mesh.TexCoords2[v * 2] = lp.X + 0.5f; mesh.TexCoords2[v * 2 + 1] = lp.Z + 0.5f;
            mesh.Colors[v * 4] = cr; mesh.Colors[v * 4 + 1] = cg; mesh.Colors[v * 4 + 2] = cb; mesh.Colors[v * 4 + 3] = ca;
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        Raylib.UnloadMesh(_tiles);
        Raylib.UnloadMesh(_sphere);
        _shadows?.Dispose();
        _shader.Dispose();
    }
}
