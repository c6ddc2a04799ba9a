using BenchmarkDotNet.Attributes;
using Tolvenix.Engine;
using Tolvenix.Scenes;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Bench;

/// <summary>
/// One headless frame of the real game scene with its screens while a ball rolls around a loop
/// of floor buttons and is carried between two portals (countdown ticking). Beside it, for
/// scale and not as a baseline of the same work: an empty engine frame, and bare Jitter2
/// stepping the game's bodies as they stood after warm-up (plain shapes, no filters), one 1/60 s
/// frame's share of fixed steps. A whole game frame has no bare equivalent; the physics step's
/// honest ratio is the scaling table's. Target: 0 B per frame.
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

    private Scaling.JitterMirror _raw = null!;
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

        // The game's bodies as they stand now, in a bare world.
        _raw = new Scaling.JitterMirror(_game.Runtime.Physics().JitterWorld);
        for (int i = 0; i < 120; i++) RawFrame();
    }

    [Benchmark(Description = "bare Jitter2, the game's bodies, one frame of steps")]
    public void RawFrame()
    {
        _rawAccumulator += 1f / 60f;
        while (_rawAccumulator >= 0.02f)
        {
            _rawAccumulator -= 0.02f;
            _raw.World.Step(0.02f, false);
        }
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
