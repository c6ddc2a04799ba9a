using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tolvenix.Engine;
using Tolvenix.Scenes;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Bench;

/// <summary>
/// One headless frame of the real game scene with its screens while a ball rolls around a loop
/// of floor buttons and is carried between two portals (countdown ticking, UI laid out each
/// frame by the event system). Baseline: raw Jitter2 stepping as many static boxes as the scene
/// has colliders plus one rolling ball, one 1/60 s frame's share of fixed steps, in the same run;
/// an empty engine frame is measured beside it. Target: 0 B per frame apart from the countdown's text once a second and the
/// carryings (about 1.5 KB each).
/// </summary>
[MemoryDiagnoser]
public class GameSceneBench
{
    private const string LoopLevel =
        "id: 0f0e8a52-6d1f-4c3a-9e57-2f8d41c6a0ff\nname: Loop\npalette: blue orange\nsolution: place 3,0; place 5,2\ngrid:\n" +
        "v.##.##.<.S\n" +
        ".       .\n" +
        ">.##.##.^\n" +
        "\n" +
        "E\n";

    private HeadlessHost _empty = null!;
    private HeadlessHost _game = null!;
    private string _folder = null!;

    private World _raw = null!;
    private RigidBody _rawBall = null!;
    private float _rawAccumulator;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new HeadlessHost();
        _empty.LoadScene("empty", static rt => rt.CreateObject("Main Camera").AddComponent<Camera>());
        _empty.Step(60);

        _folder = Path.Combine(Path.GetTempPath(), "tvx-bench-loop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "sections.txt"), "section 1: none\n    loop.level\n");
        File.WriteAllText(Path.Combine(_folder, "loop.level"), LoopLevel);
        // The game host is made last: it is the runtime that stays current for the game frames.
        _game = new HeadlessHost(null, 1f / 60f, new DateTime(2026, 5, 4, 12, 0, 0, DateTimeKind.Utc));
        _game.LoadScene(GameSceneBuilder.SceneName, rt => GameBuildList.BuildGame(rt, _folder));
        _game.Step(300);
        var camera = Camera.Main!;
        foreach (var step in LevelLibrary.Load(_folder).Sections[0].Levels[0].Solution)
        {
            var at = LevelPlayer.ScreenPoint(camera, step.Cell);
            if (step.Action == SolutionAction.Press) { _game.MovePointer(at); _game.Step(2); _game.Press(at); _game.Step(3); }
            else if (step.Action == SolutionAction.Release) { _game.MovePointer(at); _game.Step(3); _game.Release(at); _game.Step(1); _game.Advance(0.25f); }
        }
        _game.Step(600); // first carryings, pools and lists grown

        int colliders = _game.Runtime.FindAll<Collider>().Count;
        _raw = new World { SolveMode = SolveMode.Deterministic, SubstepCount = 2, Gravity = new JVector(0, -9.81f, 0) };
        for (int i = 0; i < colliders; i++)
        {
            var tile = _raw.CreateRigidBody();
            tile.AddShape(new BoxShape(1), MassInertiaUpdateMode.Preserve);
            tile.Position = new JVector(i % 20, -0.5f, i / 20);
            tile.MotionType = MotionType.Static;
        }
        _rawBall = _raw.CreateRigidBody();
        _rawBall.AddShape(new SphereShape(0.4f));
        _rawBall.Position = new JVector(1, 0.4f, 0);
        for (int i = 0; i < 120; i++) RawFrame();
    }

    [Benchmark(Baseline = true, Description = "raw Jitter2, same body count, one frame of steps")]
    public void RawFrame()
    {
        _rawAccumulator += 1f / 60f;
        while (_rawAccumulator >= 0.02f)
        {
            _rawAccumulator -= 0.02f;
            _raw.Step(0.02f, false);
        }
        if (_rawBall.Position.X > 18) _rawBall.Position = new JVector(1, 0.4f, 0);
        _rawBall.Velocity = new JVector(2, _rawBall.Velocity.Y, 0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
        _empty.Dispose();
        _raw.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Benchmark(Description = "empty engine frame")]
    public void EmptyFrame() => _empty.Step();

    [Benchmark(Description = "game scene frame, ball rolling")]
    public void GameFrame()
    {
        _game.Step();
        // A backend drains the sound queue every frame; headless it would fill up.
        AudioSystem.Of(_game.Runtime).Drain(_sounds);
        _sounds.Clear();
    }

    private readonly List<AudioRequest> _sounds = new(256);
}
