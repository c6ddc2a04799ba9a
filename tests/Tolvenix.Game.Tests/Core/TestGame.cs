/*
 * Provides the shared fixtures for the game tests: a ready game scene, a temporary data folder and
 * a recording analytics client. The TestGame constructor seeds the preferences, builds the
 * objects, lets the caller adjust them and then runs the first frame, in that order. Its
 * properties are filled during the scene build, and helpers such as KillBall and PassActiveLevel
 * trigger the events that tests react to. Disposing a TestGame disposes its host, while a
 * TempFolder lives on so that a second host can open the same data.
 */
using Tolvenix.Engine;
using Tolvenix.LevelsManagment;
using Tolvenix.Pawns;
using Tolvenix.Utility;

namespace Tolvenix.Game.Tests.Core;

/// <summary>
/// A game scene built in code the way the scene builder wires it: the core singletons, the
/// profile with its experiment loader, and sections of empty levels under the section manager.
/// </summary>
internal sealed class TestGame : IDisposable
{
    public const string ExperimentHostNone = "";

    /// <summary>
    /// The seed callback gets the preferences before any component exists, and configure runs last
    /// in the build, when all properties are set but no frame has run. With step false the scene
    /// stays in that state. The levelsFirst flag creates the section manager before the core, which
    /// changes the order in which they subscribe to events.
    /// </summary>
    public TestGame(string? dataFolder = null, string experimentHost = ExperimentHostNone, int[][]? sections = null,
        Action<TestGame>? configure = null, Action<Preferences>? seed = null, bool step = true, bool levelsFirst = false)
    {
        Host = new HeadlessHost(dataFolder);
        seed?.Invoke(Host.Runtime.Preferences);
        // The default is two sections of two levels, numbered 1 to 4 across both sections.
        sections ??= new[] { new[] { 1, 2 }, new[] { 3, 4 } };
        Host.LoadScene("game", rt =>
        {
            if (!levelsFirst) BuildCore(rt, experimentHost);
            var levels = rt.CreateObject("Levels");
            Manager = levels.AddComponent<LevelSectionManager>();
            var sectionList = new List<LevelSection>();
            for (int s = 0; s < sections.Length; s++)
            {
                var so = rt.CreateObject("Section " + (s + 1), levels);
                var section = so.AddComponent<LevelSection>();
                // Ids start at 1 and follow the array order, so they agree with the numbers that
                // Section takes.
                section.id = s + 1;
                var list = new List<LevelBase>();
                foreach (var n in sections[s])
                {
                    var lo = rt.CreateObject("L" + n, so);
                    var level = lo.AddComponent<LevelBase>();
                    level.id = LevelId(n);
                    // Levels are authored inactive: a level becomes active only when its section opens it.
                    lo.SetActive(false);
                    list.Add(level);
                }
                section.levelArray = list.ToArray();
                sectionList.Add(section);
            }
            Manager.sectionsArray = sectionList.ToArray();
            if (levelsFirst) BuildCore(rt, experimentHost);
            configure?.Invoke(this);
        });
        // Runs one frame, so a test normally receives a game that has already started.
        if (step) Host.Step();
    }

    /// <summary>
    /// The loader is added and given its address before the profile on the same object, so the
    /// profile finds it configured.
    /// </summary>
    private void BuildCore(Runtime rt, string experimentHost)
    {
        var core = rt.CreateObject("Core");
        Instance = core.AddComponent<GameInstance>();
        State = core.AddComponent<GameState>();
        Analytics = core.AddComponent<AcceptAnalytics>();
        var profileObject = rt.CreateObject("Profile");
        Loader = profileObject.AddComponent<ExperimentNetworkManager>();
        Loader.webAddress = experimentHost;
        Profile = profileObject.AddComponent<PlayerProfile>();
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public Preferences Prefs => Host.Runtime.Preferences;
    public GameInstance Instance { get; private set; } = null!;
    public GameState State { get; private set; } = null!;
    public AcceptAnalytics Analytics { get; private set; } = null!;
    public PlayerProfile Profile { get; private set; } = null!;
    public ExperimentNetworkManager Loader { get; private set; } = null!;
    public LevelSectionManager Manager { get; private set; } = null!;
    public MoneyBalance Balance => Profile.MoneyBalance;

    /// <summary>
    /// Takes the number from 1, matching the section ids, so Section(2) reads index 1. A number
    /// outside the list throws.
    /// </summary>
    public LevelSection Section(int number) => Manager.sectionsArray[number - 1];

    /// <summary>
    /// Finds a level by the name of its scene object, "L" plus the number, across all sections. An
    /// unknown number throws at once instead of returning null into a test.
    /// </summary>
    public LevelBase Level(int n)
    {
        foreach (var l in Manager.GetAllLevels()) if (l.SceneObject.Name == "L" + n) return l;
        throw new ArgumentException("no level L" + n);
    }

    /// <summary>A fixed GUID text per level number, so stored progress can be written by hand.</summary>
    public static string LevelId(int n) => $"00000000-0000-4000-8000-{n:000000000000}";

    /// <summary>A ball comes out and dies: the class-wide death event as the course raises it.</summary>
    public void KillBall()
    {
        // Each call uses a new ball, set up with Init before it dies. The object is destroyed
        // afterwards, so repeated deaths leave no old balls in the scene.
        var ball = Runtime.CreateObject("Ball");
        var pawn = ball.AddComponent<MovablePawn>();
        pawn.Init();
        pawn.Die();
        Component.Destroy(ball);
    }

    /// <summary>A ball reaches the open level's exit.</summary>
    public void PassActiveLevel() => Manager.ActiveSection!.ActiveLevel!.FinishElevator_OnPlayerEnterEvent(this);

    public void Dispose() => Host.Dispose();
}

/// <summary>A data folder that outlives one host, for restarts.</summary>
internal sealed class TempFolder : IDisposable
{
    /// <summary>
    /// The random part of the name keeps tests that run at the same time out of each other's data.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tvx-core-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public void Dispose()
    {
        // A folder that is still in use or protected must not fail a test that has already
        // finished, so these two errors are swallowed and the folder may remain.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Records what the game sets on the analytics client.</summary>
internal sealed class RecordingAnalyticsClient : IAnalyticsClient
{
    /// <summary>
    /// Filled by the setUserProperty overloads; the other calls leave no trace. Values are boxed
    /// with their own type, so an expected int 1 does not match a long 1.
    /// </summary>
    public readonly List<(string Key, object Value)> UserProperties = new();
    public void init(string apiKey) { }
    public void setOptOut(bool optOut) { }
    public void logging(bool enabled) { }
    public void trackSessionEvents(bool enabled) { }
    public void logEvent(string eventName) { }
    public void logEvent(string eventName, IDictionary<string, object> properties) { }
    public void setUserProperties(IDictionary<string, object> properties) { }
    public void setUserProperty(string key, string value) => UserProperties.Add((key, value));
    public void setUserProperty(string key, int value) => UserProperties.Add((key, value));
    public void setUserProperty(string key, long value) => UserProperties.Add((key, value));
    public void setUserProperty(string key, bool value) => UserProperties.Add((key, value));
    public void setUserProperty(string key, double value) => UserProperties.Add((key, value));
}
