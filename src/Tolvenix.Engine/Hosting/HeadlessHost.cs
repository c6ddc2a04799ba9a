using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>
/// Runs a runtime without a window: fixed frame length, frames as fast as the machine allows,
/// injected pointer and keys, a manual device clock. Tests, tools and "--headless" use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private bool _ownsFolder;

    public HeadlessHost(string? dataFolder = null, float frameLength = 1f / 60f, DateTime? clockStartUtc = null, bool logToConsole = false, BuildSettings? settings = null,
        TimeProvider? timers = null, bool worker = false, int? randomSeed = null)
    {
        if (worker) dataFolder ??= System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tolvenix-memory");
        else if (dataFolder == null)
        {
            dataFolder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tolvenix-host-" + Guid.NewGuid().ToString("N"));
            _ownsFolder = true;
        }
        FrameLength = frameLength;
        Clock = new ManualDeviceClock(clockStartUtc ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc), timers: timers);
        Runtime = new Runtime(new RuntimeOptions { DataFolder = dataFolder, TimeProvider = Clock, LogToConsole = logToConsole, Settings = settings, MemoryOnly = worker, NoEffects = worker, CompactBroadPhase = worker, ReusePhysicsWorld = worker, RandomSeed = randomSeed });
    }

    public Runtime Runtime { get; }
    /// <summary>The device clock, set by hand; <c>timers</c> (the machine's by default) paces background waits.</summary>
    public ManualDeviceClock Clock { get; }
    public float FrameLength { get; set; }
    public Logger Log => Runtime.Logger;
    public Input Input => Runtime.Input;
    public string DataFolder => Runtime.DataFolder;
    /// <summary>The first gamepad, read before every frame; unplugged until a test holds a button or moves the stick.</summary>
    public SimulatedGamepad Gamepad { get; } = new();
    /// <summary>Whether the device clock moves with game frames (real time passing).</summary>
    public bool ClockFollowsFrames { get; set; } = true;

    public HeadlessHost Install(IEnumerable<SceneDefinition> buildList)
    {
        Runtime.Scenes.SetBuildList(buildList);
        return this;
    }

    /// <summary>Loads a scene now (without waiting for the end of a frame).</summary>
    public HeadlessHost Load(int index) { Runtime.Scenes.LoadNow(index); return this; }
    public HeadlessHost Load(string name)
    {
        int i = Runtime.Scenes.IndexOf(name);
        if (i < 0) throw new ArgumentException($"Scene '{name}' is not in the build list.");
        return Load(i);
    }

    /// <summary>Loads a scene made on the spot (index -1 style tests).</summary>
    public HeadlessHost LoadScene(string name, Action<Runtime> build)
    {
        Runtime.Scenes.SetBuildList(Runtime.Scenes.BuildList.Append(new SceneDefinition(name, build)).ToList());
        return Load(Runtime.Scenes.SceneCount - 1);
    }

    /// <summary>
    /// Runs <paramref name="frames"/> host ticks; each is one frame, or <see cref="Runtime.FramesPerTick"/>
    /// frames while the game fast-forwards (the device clock moves one frame per tick either way).
    /// </summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++)
        {
            if (ClockFollowsFrames) Clock.Advance(TimeSpan.FromSeconds(FrameLength));
            if (Gamepad.TryRead(out var pad)) Input.FeedGamepad(pad);
            else Input.FeedNoGamepad();
            Runtime.Frame(FrameLength);
            for (int extra = 1; extra < Runtime.FramesPerTick && !Runtime.QuitRequested; extra++) Runtime.Frame(FrameLength);
        }
    }

    /// <summary>Advances by whole frames covering <paramref name="seconds"/> of game time (unscaled).</summary>
    public void Advance(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameLength - 1e-4f)));

    /// <summary>Steps until <paramref name="condition"/> holds; false when it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FrameLength);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Moves the engine's time totals forward as if the program had run this long already.</summary>
    public void AddUptime(TimeSpan uptime) => Runtime.Time.AddUptime(uptime.TotalSeconds);

    public void MovePointer(Vector2 screen) => Input.FeedPointer(screen);
    public void Press(Vector2 screen) { Input.FeedPointer(screen); Input.FeedButton(0, true); }
    public void Release(Vector2 screen) { Input.FeedPointer(screen); Input.FeedButton(0, false); }

    /// <summary>A full click: press, one frame, release, one frame.</summary>
    public void Click(Vector2 screen) { Press(screen); Step(); Release(screen); Step(); }

    public void KeyDown(Key key) => Input.FeedKey(key, true);
    public void KeyUp(Key key) => Input.FeedKey(key, false);
    public void TapKey(Key key) { KeyDown(key); Step(); KeyUp(key); Step(); }

    public void Dispose()
    {
        if (!Runtime.QuitRequested) Runtime.Quit();
        Runtime.Dispose();
        if (_ownsFolder)
        {
            try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
