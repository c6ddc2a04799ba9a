using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Raylib_cs;
using Tolvenix.Desktop;
using Tolvenix.Engine;
using Transform = Tolvenix.Engine.Transform;

namespace Tolvenix.Bench;

/// <summary>
/// One whole window frame of a course: 300 tile boxes, 20 moving spheres and a UI panel, with
/// 4x multisampling as the game ships. Engine: the runtime's frame plus the desktop backend's
/// drawing (the batched lit meshes, the UI); a second engine frame also switches 10 tile
/// renderers off or on every frame. Baseline: bare raylib in the same window drawing the same
/// triangles with the game's own lit shader, light and shadow map (<see cref="BareScene"/>:
/// still tiles in one mesh, each sphere drawn with its matrix), a rounded rectangle and text
/// for the panel. Needs a display (xvfb-run); vsync off. Targets: 1.1 without shadows, 1.2 with;
/// 0 B per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 30, iterationCount: 300, invocationCount: 1)]
public class RenderBench
{
    private const int Columns = 30, Rows = 10, Spheres = 20;
    private const float BallSize = 0.5f;
    private static readonly Engine.Color BallColor = new(0.92f, 0.3f, 0.32f);

    private Runtime _runtime = null!;
    private DesktopHost _host = null!;
    private readonly List<Transform> _balls = new();
    private readonly List<MeshRenderer> _switched = new();
    private readonly List<(Matrix4x4 World, Engine.Color Color)> _tiles = new();
    private BareScene _bare = null!;
    private int _frame;

    /// <summary>The sun's shadows (a depth pass and filtered lookups), on both sides.</summary>
    [Params(true, false)]
    public bool Shadows { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        if (!Display.IsAvailable(out var reason)) throw new InvalidOperationException(reason + " Run under xvfb-run.");
        _runtime = new Runtime(new RuntimeOptions
        {
            DataFolder = Path.Combine(Path.GetTempPath(), "tvx-render-bench"),
            LogToConsole = false,
            LogToFile = false,
        });
        _runtime.Scenes.SetBuildList(new[] { new SceneDefinition("bench", Build) });
        _host = new DesktopHost(_runtime, new DesktopOptions { VSync = false, Msaa = true, FixedFrameLength = 1f / 60f, TargetFps = 0, Shadows = Shadows });
        _host.Open();
        _runtime.Scenes.LoadNow(0);
        _host.RunFrame(); // the camera's aspect and the scene as the first frame leaves them
        _bare = new BareScene(_runtime, _tiles, Spheres, BallColor, Shadows);
        for (int i = 0; i < 60; i++) { EngineFrame(); BareFrame(); }
        CheckSamePicture();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare.Dispose();
        _host.Dispose();
        _runtime.Dispose();
    }

    [Benchmark(Baseline = true, Description = "bare raylib frame")]
    public void BareFrame() => BareFrame(null);

    /// <summary>
    /// Draws one moment on both sides and refuses to measure when the course part of the two
    /// pictures differs (the panel's fonts differ: the bare side has raylib's own); with
    /// TVX_RENDER_BENCH_PICTURES=folder both pictures are also written there.
    /// </summary>
    private void CheckSamePicture()
    {
        var folder = Environment.GetEnvironmentVariable("TVX_RENDER_BENCH_PICTURES");
        string suffix = Shadows ? "shadows" : "plain";
        string dir = string.IsNullOrEmpty(folder) ? Path.Combine(Path.GetTempPath(), "tvx-render-bench-pictures") : folder;
        Directory.CreateDirectory(dir);
        string bare = Path.Combine(dir, $"bare-{suffix}.png"), engine = Path.Combine(dir, $"engine-{suffix}.png");
        BareFrame(bare);
        _frame--; // the engine's picture of the same moment
        for (int i = 0; i < _balls.Count; i++) _balls[i].Position = BallPosition(i, _frame);
        _host.RunFrame(engine);
        var a = Raylib.LoadImage(bare);
        var b = Raylib.LoadImage(engine);
        int differing = 0, samples = 0;
        for (int y = 0; y < a.Height; y += 2)
            for (int x = 0; x < 880; x += 2)
            {
                var ca = Raylib.GetImageColor(a, x, y);
                var cb = Raylib.GetImageColor(b, x, y);
                samples++;
                if (Math.Abs(ca.R - cb.R) + Math.Abs(ca.G - cb.G) + Math.Abs(ca.B - cb.B) > 48) differing++;
            }
        Raylib.UnloadImage(a);
        Raylib.UnloadImage(b);
        if (string.IsNullOrEmpty(folder)) { File.Delete(bare); File.Delete(engine); }
        // Shadow edges a frame apart and multisampled edges differ a little; another picture differs in thousands.
        if (differing > samples / 100)
            throw new InvalidOperationException($"The bare and engine frames draw different pictures ({differing} of {samples} samples differ): the ratio would compare different work.");
    }

    private void BareFrame(string? picture)
    {
        _frame++;
        Raylib.BeginDrawing();
        for (int i = 0; i < Spheres; i++) _bare.PlaceSphere(i, BallWorld(BallPosition(i, _frame)));
        _bare.Draw();
        Raylib.DrawRectangleRounded(new Rectangle(900, 60, 340, 600), 0.1f, 8, new Raylib_cs.Color(250, 250, 255, 240));
        for (int i = 0; i < 8; i++)
        {
            Raylib.DrawRectangleRounded(new Rectangle(915, 130 + i * 62, 310, 52), 0.3f, 8, new Raylib_cs.Color(214, 227, 247, 255));
            Raylib.DrawText("Level", 935, 145 + i * 62, 22, new Raylib_cs.Color(46, 56, 82, 255));
        }
        if (picture != null)
        {
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(img, picture);
            Raylib.UnloadImage(img);
        }
        Raylib.EndDrawing();
    }

    private static Matrix4x4 BallWorld(Vector3 at) => Matrix4x4.CreateScale(BallSize) * Matrix4x4.CreateTranslation(at);

    [Benchmark(Description = "engine frame (update + draw)")]
    public void EngineFrame()
    {
        _frame++;
        for (int i = 0; i < _balls.Count; i++) _balls[i].Position = BallPosition(i, _frame);
        _host.RunFrame();
    }

    [Benchmark(Description = "engine frame, 10 renderers switched")]
    public void EngineFrameSwitching()
    {
        _frame++;
        for (int i = 0; i < _balls.Count; i++) _balls[i].Position = BallPosition(i, _frame);
        // The counter rises by one per call, so parity flips and the tiles change state on each
        // successive call.
        for (int i = 0; i < _switched.Count; i++) _switched[i].Visible = (_frame & 1) == 0;
        _host.RunFrame();
    }

    /// <summary>
    /// Balls circle with radius 0.3 about fixed centres, repeating after about 126 frames. For 20
    /// balls x stays within 0.7 to 27.9 and z within 1.7 to 7.3, inside the 30 by 10 floor. Height
    /// 0.25 rests a ball of that radius on the tile tops at y = 0.
    /// </summary>
    private static Vector3 BallPosition(int i, int frame) =>
        new(1 + i * 1.4f + 0.3f * MathF.Sin(frame * 0.05f + i), 0.25f, 2 + (i % 6) + 0.3f * MathF.Cos(frame * 0.05f + i));

    private void Build(Runtime rt)
    {
        var cam = rt.CreateObject("Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Engine.Camera>().FieldOfView = 55;
        cam.Transform.Position = new Vector3(Columns / 2f, 14, -8);
        cam.Transform.LookAt(new Vector3(Columns / 2f, 0, Rows / 2f));
        rt.CreateObject("Sun").AddComponent<DirectionalLight>().Transform.LocalEulerAngles = new Vector3(55, -30, 0);
        for (int x = 0; x < Columns; x++)
            for (int z = 0; z < Rows; z++)
            {
                var t = rt.CreateObject("Tile");
                t.IsStatic = true;
                t.Transform.Position = new Vector3(x + 0.5f, -0.1f, z + 0.5f);
                t.Transform.LocalScale = new Vector3(0.96f, 0.2f, 0.96f);
                var tile = t.AddComponent<MeshRenderer>();
                tile.Color = ((x + z) & 1) == 0 ? new Engine.Color(0.8f, 0.78f, 0.74f) : new Engine.Color(0.62f, 0.68f, 0.74f);
                _tiles.Add((t.Transform.LocalToWorld, tile.Color));
                if (x % 3 == 0 && z == 4) _switched.Add(tile);
            }
        for (int i = 0; i < Spheres; i++)
        {
            var b = rt.CreateObject("Ball");
            b.Transform.LocalScale = new Vector3(BallSize);
            var r = b.AddComponent<MeshRenderer>();
            r.Shape = PrimitiveShape.Sphere;
            r.Color = BallColor;
            _balls.Add(b.Transform);
        }
        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1280, 720);
        var panel = rt.CreateObject("Panel", canvas);
        RectTransform.Of(panel).Place(new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(340, 600));
        var img = panel.AddComponent<Engine.Image>();
        img.Color = new Engine.Color(0.98f, 0.98f, 1f, 0.94f);
        img.CornerRadius = 20;
        for (int i = 0; i < 8; i++)
        {
            var row = rt.CreateObject("Row", panel);
            RectTransform.Of(row).Place(new Vector2(0.5f, 1), new Vector2(0, -70 - i * 62), new Vector2(310, 52));
            var ri = row.AddComponent<Engine.Image>();
            ri.Color = new Engine.Color(0.84f, 0.89f, 0.97f);
            ri.CornerRadius = 14;
            row.AddComponent<Button>();
            var label = rt.CreateObject("Text", row);
            RectTransform.Of(label).Stretch(20, 0, 0, 0);
            var l = label.AddComponent<Label>();
            l.Text = "Level";
            l.FontSize = 22;
            l.Alignment = TextAlignment.MiddleLeft;
        }
    }
}
