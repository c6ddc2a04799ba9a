using Tolvenix.Engine;
using Tolvenix.Environments;
using Tolvenix.LevelsManagment;
using Tolvenix.Pawns;
using Tolvenix.Scenes;
using Tolvenix.Scenes.Levels;
using Tolvenix.UserInterface;

namespace Tolvenix.Game.Tests;

/// <summary>
/// The game on a headless host, the one driver of the game's tests: built the way a test needs it
/// (see Player.Scenes.cs: from the first scene as the executable starts it, or the game scene
/// alone, with or without its screens, on the shipped levels or a course drawn in the test), and
/// a player who acts through the mouse and keyboard (Player.Steps.cs): buttons are clicked at
/// their place on the screen, tiles through the camera. State is only read.
/// </summary>
/// <remarks>Everything it holds belongs to its own host: drivers of tests running side by side share nothing.</remarks>
internal sealed partial class Player : IDisposable
{
    public static readonly DateTime FirstDay = new(2026, 6, 10, 9, 0, 0, DateTimeKind.Utc);

    private Player(HeadlessHost host) { Host = host; }

    // Capacity enough for any test's balls: recording one allocates nothing on the frame.
    private readonly List<MovablePawn> _lost = new(1024), _spawned = new(1024);
    private bool _recording;

    /// <summary>Balls lost since the scene was built, in order (course scenes; see <see cref="RecordBalls"/>).</summary>
    public IReadOnlyList<MovablePawn> Lost => _lost;

    /// <summary>Balls let out of the tube since the scene was built, in order.</summary>
    public IReadOnlyList<MovablePawn> Spawned => _spawned;

    // Only where a test asks: the map's test reads every listener of these events.
    private void RecordBalls()
    {
        MovablePawn.OnDiedEvent += BallLost;
        MovablePawn.OnSpawnEvent += BallSpawned;
        _recording = true;
    }

    private void BallLost(object ball) => _lost.Add((MovablePawn)ball);
    private void BallSpawned(object ball) => _spawned.Add((MovablePawn)ball);

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;

    public int Scene => Runtime.Scenes.ActiveSceneIndex;
    public ConsentDialogView? ConsentDialog =>
        ((ConsentDialogStandIn)NativePlatform.Of(Runtime).GetClass(ConsentDialogStandIn.ClassName)).Showing;
    public GameInstance Registry => GameInstance.InstanceOrNull(Runtime) ?? throw new InvalidOperationException("the game scene is not loaded");
    public LevelSectionManager Sections => Registry.LevelSectionManager!;
    public MoneyBalance Balance => PlayerProfile.InstanceOrNull(Runtime)!.MoneyBalance;
    public MainUiController Main => Runtime.FindFirst<MainUiController>()!;
    public MainMenuUiController Menu => Main.mainMenuUiController!;
    public LevelBase? ActiveLevel => Sections.ActiveSection?.ActiveLevel is { } l && l.SceneObject.ActiveSelf ? l : null;
    public bool Loading => Registry.GameplayUiController!.fadingSequence is { IsActive: true };
    public MediationStandIn Mediation => (MediationStandIn)Tolvenix.Mediation.Of(Runtime);
    public TolvenixPlugin Plugin => Runtime.FindFirst<TolvenixPlugin>() ?? throw new InvalidOperationException("no facade");
    public AdsManager Ads => (AdsManager)(Plugin.AdsManager ?? throw new InvalidOperationException("no ads manager"));

    /// <summary>Which pop-up of the menu shows, or "gameplay" while the gameplay panel does.</summary>
    public string Screen
    {
        get
        {
            if (Main.IsGameplayShown && !Main.IsMainMenuShown) return "gameplay";
            if (!Main.IsMainMenuShown) return "none";
            foreach (var p in Menu.popUps) if (p.ActiveSelf) return p.Name;
            return "menu";
        }
    }

    /// <summary>The stored form of the level that is open, with its solution.</summary>
    public LevelDefinition ActiveDefinition
    {
        get
        {
            var id = ActiveLevel?.id ?? throw new InvalidOperationException("no level is open");
            var library = _library ?? LevelLibrary.Load(_levelsFolder ?? LevelLibrary.DefaultFolder());
            return library.AllLevels.First(d => d.Id == id);
        }
    }

    public TeachingCardUiView TeachingCard => Runtime.FindFirst<TeachingCardUiView>()!;

    /// <summary>What the game scene's builder made (a scene built by a test without its screens; see Player.Scenes.cs).</summary>
    public GameSceneParts Parts => _parts ?? throw new InvalidOperationException("the scene was not built by the test");

    /// <summary>The screens the interface's builder made (scenes built by a test with their screens).</summary>
    public GameUiBuilder.Result Ui => _ui ?? throw new InvalidOperationException("the scene was not built by the test with its screens");

    private GameSceneParts? _parts;
    private GameUiBuilder.Result? _ui;
    // The level files of a scene built by a test, or none for the shipped ones.
    private string? _levelsFolder;
    private LevelLibrary? _library;

    /// <summary>The ball that came out last.</summary>
    public MovablePawn Ball => Registry.BusterManager!.Pawns.Last();

    /// <summary>Whether the menu's close button shows (it hides while the player cannot play).</summary>
    public bool CloseShown => Menu.closeButton!.SceneObject.ActiveSelf;

    /// <summary>The level list's item for <paramref name="level"/>.</summary>
    public LevelUiView LevelItem(LevelBase level) =>
        Runtime.FindFirst<LevelSectionUiController>()!.spawnedItems!.First(i => i.CurrentLevel == level);

    /// <summary>The level whose scene object has <paramref name="name"/>.</summary>
    public LevelBase LevelNamed(string name) => Sections.GetAllLevels().First(l => l.SceneObject.Name == name);

    /// <summary>The button of that name that is on the screen, or the first of that name when none is.</summary>
    public Button ButtonNamed(string name)
    {
        Button? first = null;
        foreach (var b in Runtime.FindAll<Button>())
        {
            if (b.SceneObject.Name != name) continue;
            if (b.SceneObject.ActiveInHierarchy) return b;
            first ??= b;
        }
        return first ?? throw new InvalidOperationException("no button named " + name);
    }

    /// <summary>The course's key cursor (state only read: where it stands).</summary>
    public TileCursor KeyCursor => Runtime.FindFirst<TileCursor>() ?? throw new InvalidOperationException("no key cursor");

    /// <summary>The cell the key cursor stands on, or none while it sleeps.</summary>
    public GridPoint? KeyCursorCell =>
        KeyCursor is { IsActive: true, Tile: { } t } ? new GridPoint((int)MathF.Round(t.Transform.Position.X), (int)MathF.Round(t.Transform.Position.Z)) : null;

    public void Dispose()
    {
        if (_recording)
        {
            MovablePawn.OnDiedEvent -= BallLost;
            MovablePawn.OnSpawnEvent -= BallSpawned;
        }
        Host.Dispose();
        if (_ownFolder != null) DeleteFolder(_ownFolder);
        if (_levelsFolder != null) DeleteFolder(_levelsFolder);
    }

    public static void DeleteFolder(string folder)
    {
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
