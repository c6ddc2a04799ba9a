/*
 * Plays a TestGame on a host whose clock the tests move by hand, and checks which level a section
 * opens, when the load events fire and how passing is recorded. Reaching the finish starts a load
 * pause that ends between 1.4 and 1.6 s, so the tests look just before and just after it. The load
 * events are static, so a Loads counter sees what happens from its construction on. Tests that are
 * not about the start-up load let two seconds pass before they make one.
 */
using Tolvenix.Engine;
using Tolvenix.Game.Tests.Core;
using Tolvenix.LevelsManagment;

namespace Tolvenix.Game.Tests.Levels;

public class LevelSectionTests
{
    /// <summary>
    /// Counts from zero at construction, so the place where it is created decides which loads and
    /// openings a test sees. OpenedNames keeps the order of openings, and comparing it whole also
    /// proves that nothing else opened.
    /// </summary>
    private sealed class Loads
    {
        public int Begins, Ends, Passed, Opened;
        public readonly List<string> OpenedNames = new();

        public Loads()
        {
            LevelSection.OnBeginLoadEvent += _ => Begins++;
            LevelSection.OnEndLoadEvent += _ => Ends++;
            LevelSection.OnPassedEvent += _ => Passed++;
            LevelBase.OnEnabledEvent += s => { Opened++; OpenedNames.Add(((LevelBase)s).SceneObject.Name); };
        }
    }

    [Fact]
    public void Start_OpensTheFirstLevelOnceAfterOneLoad()
    {
        Loads loads = null!;
        // The counter is made in the configure callback, while the game is being built, because
        // the start-up load would otherwise begin before anyone counted it.
        using var game = new TestGame(configure: _ => loads = new Loads());
        game.Host.Advance(1.4f);
        Assert.Equal((1, 0), (loads.Begins, loads.Ends));
        game.Host.Advance(0.2f);
        Assert.Equal((1, 1), (loads.Begins, loads.Ends));
        Assert.Equal(new[] { "L1" }, loads.OpenedNames);
        Assert.Same(game.Level(1), game.Section(1).ActiveLevel);
        Assert.True(game.Level(1).SceneObject.ActiveSelf);
        Assert.False(game.Level(2).SceneObject.ActiveSelf);
        Assert.False(game.Section(2).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The first arrival is at 0 s and the second at 1 s. At 2.4 s the first pause would be long
    /// over, yet no load has ended; at 2.6 s the second pause is. Two begins therefore give one end
    /// and one opened level.
    /// </summary>
    [Fact]
    public void TwoArrivalsWithinThePause_RestartIt()
    {
        using var game = new TestGame();
        game.Host.Advance(2f);
        var loads = new Loads();
        game.PassActiveLevel();
        game.Host.Advance(1f);
        game.PassActiveLevel();
        game.Host.Advance(1.4f);
        Assert.Equal((2, 0, 0), (loads.Begins, loads.Ends, loads.Opened));
        game.Host.Advance(0.2f);
        Assert.Equal((2, 1), (loads.Begins, loads.Ends));
        Assert.Equal(new[] { "L2" }, loads.OpenedNames);
    }

    [Fact]
    public void LastLevel_RaisesThePassedEventRightAfterThePause_WithoutOpeningALevel()
    {
        using var game = new TestGame(sections: new[] { new[] { 1, 2 } });
        game.Host.Advance(2f);
        var section = game.Section(1);
        // Opened before the counter exists, so that L2 does not appear among the opened names.
        section.OpenLevel(game.Level(2));
        var loads = new Loads();
        game.PassActiveLevel();
        game.Host.Advance(1.6f);
        Assert.Equal(1, loads.Passed);
        Assert.Equal(1, loads.Ends);
        // The single section wraps round to itself: the manager reopens it at its first level after a load.
        game.Host.Advance(1.6f);
        // The list holds L1 alone, which also shows that the first pause ended without opening a
        // level.
        Assert.Equal(new[] { "L1" }, loads.OpenedNames);
    }

    [Fact]
    public void OpenNextLevel_WithoutAnActiveLevelOpensTheFirst_AndPassedSectionsReopenAtTheFirst()
    {
        using var game = new TestGame(sections: new[] { new[] { 1, 2, 3 } });
        var section = game.Section(1);
        // With no active level there is nothing to step on from, so the first level opens at once,
        // without the clock moving.
        section.ActiveLevel = null;
        section.OpenNextLevel();
        Assert.Same(game.Level(1), section.ActiveLevel);

        foreach (var l in section.Levels) l.IsPassed = true;
        Assert.True(section.IsPassed);
        Assert.Equal(3, section.PassedLevelsCount);
        section.OpenFirstUnpassedLevel();
        game.Host.Advance(1.6f);
        Assert.Same(game.Level(1), section.ActiveLevel);
    }

    [Fact]
    public void Init_RestoresFlagsOfKnownLevelsOnly()
    {
        using var game = new TestGame(sections: new[] { new[] { 1, 2 } });
        var section = game.Section(1);
        // Saved flags are matched by level id: level 1 has no entry and stays unpassed, and the
        // entry "gone" fits no level and is passed over.
        section.Init(new[]
        {
            new LevelBaseJsonContainer(TestGame.LevelId(2), 1, true),
            new LevelBaseJsonContainer("gone", 1, true),
        });
        Assert.False(game.Level(1).IsPassed);
        Assert.True(game.Level(2).IsPassed);
    }

    [Theory]
    [InlineData("", 3, "Lab 3")]
    [InlineData("Basics", 3, "Basics")]
    public void Name_FallsBackToTheLabNumber(string name, int id, string expected)
    {
        using var game = new TestGame();
        var section = game.Section(1);
        // The fields are set after the game is built, so Name has to work from their present
        // values.
        section.sectionName = name;
        section.id = id;
        Assert.Equal(expected, section.Name);
    }

    [Fact]
    public void EmptySection_LogsAnErrorAndOpensNothing()
    {
        using var game = new TestGame(sections: new[] { Array.Empty<int>() });
        game.Host.Advance(2f);
        Assert.True(game.Host.Log.Contains("Section Lab 1 has no level to open.", LogLevel.Error));
        Assert.Null(game.Section(1).ActiveLevel);
    }

    [Fact]
    public void Level_Init_FillsAMissingId_AndEveryArrivalPassesItAgain()
    {
        using var game = new TestGame(sections: new[] { new[] { 1 } });
        game.Host.Advance(2f);
        var level = game.Level(1);
        // An emptied id makes Init give the level a new one, in the lower-case 8-4-4-4-12 form of
        // a GUID.
        level.id = "";
        level.Init(false);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", level.ID);
        int local = 0, global = 0;
        level.OnPassedEvent += _ => local++;
        LevelBase.OnPassedGlobalEvent += _ => global++;
        // The elevator's handler is called directly, twice. An already passed level raises both
        // its own event and the global one again, hence two of each.
        level.FinishElevator_OnPlayerEnterEvent(level);
        level.FinishElevator_OnPlayerEnterEvent(level);
        Assert.Equal((2, 2), (local, global));
        Assert.True(level.IsPassed);
        Assert.True(game.Host.Log.Contains("Level: L1 is passed"));
        Assert.True(game.Host.Log.Contains("AcceptAnalytics: LevelBase_OnPassedGlobalEvent. Key: levelName, Value: L1"));
        // This line stems from L1 opening during the two seconds at the start, not from the
        // arrivals above.
        Assert.True(game.Host.Log.Contains("AcceptAnalytics: LevelBase_OnEnabledEvent. Key: levelName, Value: L1"));
    }
}
