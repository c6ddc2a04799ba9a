using Tolvenix.Engine;
using Tolvenix.Environments;
using Tolvenix.Pawns;
using Tolvenix.Scenes;
using Tolvenix.Scenes.Levels;
using Tolvenix.TimeControl;
using Tolvenix.UserInterface;

namespace Tolvenix.Game.Tests.Performance;

/// <summary>
/// The real game scene with its screens on the headless host, opened at a one-level course
/// written to a scratch folder, for measuring steady play frame by frame.
/// </summary>
internal sealed class SteadyGame : IDisposable
{
    private readonly string _folder;
    private readonly List<AudioRequest> _drained = new(512);
    private Label[] _labels = Array.Empty<Label>();
    private int _textVersions;

    /// <param name="level">The course's one level, as its file reads.</param>
    /// <param name="ballsShort">Balls taken from the balance before the scene settles.</param>
    public SteadyGame(string level, int ballsShort = 0)
    {
        _folder = Path.Combine(Path.GetTempPath(), "tvx-steady-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "sections.txt"), "section 1: none\n    steady.level\n");
        File.WriteAllText(Path.Combine(_folder, "steady.level"), level);
        Host = new HeadlessHost(null, 1f / 60f, new DateTime(2026, 5, 4, 12, 0, 0, DateTimeKind.Utc));
        GameUiBuilder.Result? ui = null;
        Host.LoadScene(GameSceneBuilder.SceneName, rt => ui = GameBuildList.BuildGame(rt, _folder));
        Main = ui!.Main;
        Teleport.OnBeginTransformationEvent += (_, _) => CarryEvents++;
        Teleport.OnEndTransformationEvent += (_, _) => CarryEvents++;
        MovablePawn.OnDiedEvent += _ => Deaths++;
        FreeBallsTimeController.TimeUpEvent += _ => Grants++;
        if (ballsShort > 0) PlayerProfile.InstanceOrNull(Host.Runtime)!.MoneyBalance.Decrease(ballsShort);
        Host.Step(300);
        FindLabels();
    }

    public HeadlessHost Host { get; }
    public MainUiController Main { get; }
    public int CarryEvents { get; private set; }
    public int Deaths { get; private set; }
    /// <summary>Free balls granted by the timers (each one saves the timers and the balance).</summary>
    public int Grants { get; private set; }
    /// <summary>Frames of <see cref="Frame"/> in which some label's text changed.</summary>
    public int CountdownTicks { get; private set; }

    /// <summary>Puts the level's portals down by its stored solution, through the real cursor.</summary>
    public void PlaceSolution()
    {
        var level = LevelLibrary.Load(_folder).Sections[0].Levels[0];
        var camera = Camera.Main!;
        foreach (var step in level.Solution)
        {
            var at = LevelPlayer.ScreenPoint(camera, step.Cell);
            if (step.Action == SolutionAction.Press) { Host.MovePointer(at); Host.Step(2); Host.Press(at); Host.Step(3); }
            else if (step.Action == SolutionAction.Release) { Host.MovePointer(at); Host.Step(3); Host.Release(at); Host.Step(1); Host.Advance(0.25f); }
        }
    }

    /// <summary>One frame as a backend runs it: the engine frame, then the sound queue drained.</summary>
    public void Frame()
    {
        Host.Step();
        AudioSystem.Of(Host.Runtime).Drain(_drained);
        _drained.Clear();
        int v = TextVersions();
        if (v != _textVersions) CountdownTicks++;
        _textVersions = v;
    }

    /// <summary>Takes in the labels the scene has now, for <see cref="TextVersions"/>.</summary>
    public void FindLabels()
    {
        _labels = Host.Runtime.FindAll<Label>(includeInactive: true).ToArray();
        _textVersions = TextVersions();
    }

    public int TextVersions()
    {
        int sum = 0;
        for (int i = 0; i < _labels.Length; i++) sum += _labels[i].TextVersion;
        return sum;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
