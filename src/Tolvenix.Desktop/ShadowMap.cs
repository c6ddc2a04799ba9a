using System.Numerics;
using Raylib_cs;

namespace Tolvenix.Desktop;

/// <summary>
/// Depth seen from the sun: an orthographic view centred where the camera looks at the floor,
/// wide enough for the visible part of the course, drawn into a depth-only framebuffer. The lit
/// shader compares each fragment against it.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Size = 1024;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out float fragAlpha;
        void main() {
            fragAlpha = vertexColor.a;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Translucent pieces (halos, fizz, soft contact spots) cast no shadow.
    private const string Fragment = """
        #version 330
        in float fragAlpha;
        out vec4 finalColor;
        void main() {
            if (fragAlpha < 0.99) discard;
            finalColor = vec4(1.0);
        }
        """;

    private readonly uint _fbo;
    private readonly uint _depth;
    private Material _material;

    public ShadowMap()
    {
        _fbo = Rlgl.LoadFramebuffer();
        _depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Ready = Rlgl.FramebufferComplete(_fbo);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
    }

    /// <summary>False when the driver refused the depth framebuffer: the scene then draws unshadowed.</summary>
    public bool Ready { get; }
    public uint DepthTexture => _depth;
    /// <summary>World to the map's clip space, for the lit shader.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }
    /// <summary>World units one texel of the map covers.</summary>
    public float TexelWorld { get; private set; }

    /// <summary>
    /// Renders the depth of <paramref name="drawCasters"/> as seen along <paramref name="lightDir"/>,
    /// covering a square of half-size <paramref name="radius"/> around <paramref name="centre"/>.
    /// </summary>
    public void Render(Vector3 centre, float radius, Vector3 lightDir, Action<Material> drawCasters)
    {
        var dir = Vector3.Normalize(lightDir);
        var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        float depth = radius * 2f + 20f;
        var cam = new Camera3D(centre - dir * (depth * 0.5f), centre, up, radius * 2f, CameraProjection.Orthographic);
        TexelWorld = radius * 2f / Size;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(0.5, depth);
        Raylib.BeginMode3D(cam);
        // BeginMode3D sets the projection from the screen's aspect: the map is square.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(-radius, radius, -radius, radius, 0.5, depth);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        drawCasters(_material);
        Raylib.EndMode3D();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_material.Shader);
        Rlgl.UnloadTexture(_depth);
        Rlgl.UnloadFramebuffer(_fbo);
    }
}
