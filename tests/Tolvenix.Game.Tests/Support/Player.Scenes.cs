using System.Collections;
using Tolvenix.Engine;
using Tolvenix.Scenes;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Game.Tests;

// The ways a test builds the game. Every one gives the same driver; what a scene lacks (the
// screens, the consent scene) its readers say when asked.
internal sealed partial class Player
{
    /// <summary>Starts the game at scene 0 in <paramref name="dataFolder"/>, as the executable does.</summary>
    public static Player Launch(string dataFolder, DateTime? clockUtc = null, TimeSpan localOffset = default, params (string key, string value)[] settings)
    {
        var file = Path.Combine(LevelLibrary.DefaultFolder(), "..", "settings.json");
        var overrides = settings.Select(s => new KeyValuePair<string, string>(s.key, s.value));
        var build = BuildSettings.Load(file, overrides, environment: new Hashtable());
        var host = new HeadlessHost(dataFolder, 1f / 60f, clockUtc ?? FirstDay, settings: build);
        host.Clock.LocalOffset = localOffset;
        host.Install(GameBuildList.Create()).Load(0);
        host.Step();
        return new Player(host);
    }

    public static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "tolvenix-journey-" + Guid.NewGuid().ToString("N"));

    // The data folder a player made for itself, removed with it.
    private string? _ownFolder;

    /// <summary>A new player in a data folder of their own (removed on dispose), past the consent question and the splash, at the first open level.</summary>
    public static Player StartNew(params (string key, string value)[] settings)
    {
        var folder = NewDataFolder();
        var p = Launch(folder, settings: settings);
        p._ownFolder = folder;
        try { p.AcceptConsentAndSkipSplash(); }
        catch
        {
            p.Dispose();
            throw;
        }
        return p;
    }


    /// <summary>The device clock of a game scene built by a test, unless it gives one.</summary>
    public static readonly DateTime SceneDay = new(2026, 5, 4, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The game scene with its screens on the shipped levels, in memory (no data folder): run until
    /// the first level is open and its teaching card read, unless <paramref name="waitForLevel"/> is false.
    /// </summary>
    public static Player InGameScene(Action<Preferences>? seed = null, DateTime? clockUtc = null, bool waitForLevel = true, int? randomSeed = null)
    {
        var p = WithScreens(LevelLibrary.DefaultFolder(), seed, clockUtc, randomSeed);
        p.Host.Step();
        if (!waitForLevel) return p;
        Assert.True(p.Host.StepUntil(() => p.ActiveLevel != null && !p.Loading, 5f), "the first level never opened");
        p.CloseTeachingCard();
        return p;
    }

    /// <summary>
    /// The game scene with its screens on a course of one level written in the test (the text of a
    /// level file), after five seconds of play; the balls it loses and lets out are recorded.
    /// </summary>
    /// <param name="level">The course's one level, as its file reads.</param>
    /// <param name="ballsShort">Balls taken from the balance before the scene settles.</param>
    public static Player OnCourse(string level, int ballsShort = 0)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tvx-course-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "sections.txt"), "section 1: none\n    course.level\n");
        File.WriteAllText(Path.Combine(folder, "course.level"), level);
        var p = WithScreens(folder, null, null, null);
        p._levelsFolder = folder;
        p.RecordBalls();
        if (ballsShort > 0) p.Balance.Decrease(ballsShort);
        p.Host.Step(300);
        return p;
    }

    private static Player WithScreens(string levelsFolder, Action<Preferences>? seed, DateTime? clockUtc, int? randomSeed)
    {
        var host = new HeadlessHost(null, 1f / 60f, clockUtc ?? SceneDay, randomSeed: randomSeed);
        seed?.Invoke(host.Runtime.Preferences);
        var p = new Player(host);
        host.LoadScene(GameSceneBuilder.SceneName, rt => p._ui = GameBuildList.BuildGame(rt, levelsFolder));
        return p;
    }

    /// <summary>
    /// The game scene without its screens, on one small level drawn in the test (the grid of a
    /// level file; the solution puts a portal on the first floor tile unless given), with its first
    /// ball out; the balls it loses and lets out are recorded.
    /// </summary>
    public static Player OnGrid(string grid, string palette = "blue orange", string defines = "", string? solution = null) =>
        OnLevel(LevelFileParser.Parse(
            "id: 0f8fad5b-d9cb-469f-a165-70867728950e\nname: Test Course\npalette: " + palette + "\nsolution: " + (solution ?? "place " + FirstTile(grid)) + "\n" + defines + "grid:\n" + grid, "test.level"));

    /// <summary>The game scene without its screens, with only <paramref name="level"/> (a shipped one, for example), its first ball out.</summary>
    public static Player OnLevel(LevelDefinition level)
    {
        var p = new Player(new HeadlessHost());
        p._library = new LevelLibrary(new[] { new SectionDefinition { Id = 1, Name = "", Levels = new[] { level } } });
        p.Host.LoadScene(GameSceneBuilder.SceneName, rt => p._parts = GameSceneBuilder.Build(rt, p._library));
        p.RecordBalls();
        Assert.True(p.Host.StepUntil(() => p.Parts.BusterManager.Pawns.Count > 0, 10f), "no ball came out");
        return p;
    }

    private static string FirstTile(string grid)
    {
        var rows = grid.Split('\n');
        for (int r = 0; r < rows.Length; r++)
            if (rows[r].IndexOf('#') is int c and >= 0) return c + "," + r;
        throw new ArgumentException("the test grid needs a floor tile '#'");
    }

    public const string RewardedUnit = "rewarded-unit-1";
    public const string InterstitialUnit = "interstitial-unit-1";

    /// <summary>
    /// The SDK's scene at index 0 and an empty game scene after it, with the given build settings,
    /// for a player who already declined personalised adverts (the consent dialog answers at once);
    /// loaded and stepped once unless <paramref name="load"/> is false.
    /// </summary>
    public static Player InSdkScene(Dictionary<string, string>? settings = null, string? dataFolder = null, Action<Runtime>? beforeLoad = null, bool load = true)
    {
        var host = new HeadlessHost(dataFolder, settings: new BuildSettings(settings ?? new Dictionary<string, string>()));
        host.Install(new[]
        {
            SdkSceneBuilder.Definition,
            new SceneDefinition("Game", static rt => rt.CreateObject("GameRoot")),
        });
        host.Runtime.Preferences.SetString(ConsentDialogStandIn.AnswerKey, "0");
        beforeLoad?.Invoke(host.Runtime);
        if (load) { host.Load(0); host.Step(); }
        return new Player(host);
    }

    /// <summary>Settings with both mediation units and the given extras.</summary>
    public static Dictionary<string, string> WithMediation(params (string key, string value)[] extra)
    {
        var d = new Dictionary<string, string>
        {
            ["mopubInterstitialUnit"] = InterstitialUnit,
            ["mopubRewardedUnit"] = RewardedUnit,
            ["adLoadDelaySeconds"] = "2",
            ["adFillRate"] = "1",
            ["adCountdownSeconds"] = "3",
        };
        foreach (var (k, v) in extra) d[k] = v;
        return d;
    }
}
