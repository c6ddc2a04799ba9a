/*
 * Checks how the level manager picks, opens and saves levels, using a small game of four levels:
 * L1 and L2 in section 1, L3 and L4 in section 2. Progress is seeded as JSON before the game
 * starts, and the tests then advance time so that the first level can load before they look at the
 * active section and level. Restarts and openings are counted through static events. The saving
 * tests read the same "LevelProgress" text back from the preferences.
 */
using Tolvenix.Engine;
using Tolvenix.Game.Tests.Core;
using Tolvenix.LevelsManagment;
using Tolvenix.UserInterface;

namespace Tolvenix.Game.Tests.Levels;

public class LevelSectionManagerTests
{
    /// <summary>
    /// Builds the stored text the way the game does. The record (1, 1, true) becomes level id
    /// 00000000-0000-4000-8000-000000000001, SectionID 1 and IsPassed true.
    /// </summary>
    private static string Progress(params (int Level, int Section, bool Passed)[] records) =>
        JsonArrayUtility.ToJson(records.Select(r => new LevelBaseJsonContainer(TestGame.LevelId(r.Level), r.Section, r.Passed)).ToArray());

    /// <summary>
    /// Each row gives the stored progress, the expected section and the expected level. With
    /// nothing stored, or with everything passed, the game opens L1. A level without a record
    /// counts as not passed, so a lone record for L3 also leads to L1.
    /// </summary>
    public static IEnumerable<object?[]> Restores => new[]
    {
        new object?[] { null, 1, "L1" },
        new object?[] { Progress((1, 1, true), (2, 1, true), (3, 2, true), (4, 2, true)), 1, "L1" },
        new object?[] { Progress((1, 1, true), (2, 1, true), (3, 2, true), (4, 2, false)), 2, "L4" },
        new object?[] { Progress((1, 1, true), (2, 1, false)), 1, "L2" },
        new object?[] { Progress((3, 2, true)), 1, "L1" },
    };

    [Theory]
    [MemberData(nameof(Restores))]
    public void Start_OpensTheFirstUnpassedLevel(string? stored, int section, string level)
    {
        int opened = 0;
        // The handler is attached during configuration, before any level opens, so the count of
        // one also rules out a wrong level opening first and being replaced.
        using var game = new TestGame(seed: p => { if (stored != null) p.SetString("LevelProgress", stored); },
            configure: _ => LevelBase.OnEnabledEvent += _ => opened++);
        game.Host.Advance(1.6f);
        Assert.Same(game.Section(section), game.Manager.ActiveSection);
        Assert.Equal(level, game.Manager.ActiveSection!.ActiveLevel!.SceneObject.Name);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void PassingEverything_WalksTheSectionsInOrder_AndWrapsRoundWithARestart()
    {
        using var game = new TestGame();
        game.Host.Advance(1.6f);
        var visited = new List<string>();
        int restarts = 0;
        GameState.RestartGameProccessEvent += _ => restarts++;
        for (int i = 0; i < 5; i++)
        {
            // The name is noted before the level is passed; the time advanced afterwards lets the
            // next one open.
            visited.Add(game.Manager.ActiveSection!.ActiveLevel!.SceneObject.Name);
            game.PassActiveLevel();
            game.Host.Advance(3.3f);
        }
        Assert.Equal(new[] { "L1", "L2", "L3", "L4", "L1" }, visited);
        // Five passes cross between sections twice, from L2 to L3 and from L4 back to L1, and
        // there are two restarts.
        Assert.Equal(2, restarts);
        Assert.True(game.State.IsGameCyrcleInProcess);
        Assert.Equal(2, game.Manager.PassedCount);
        Assert.True(game.Manager.IsPassed);
    }

    [Fact]
    public void ChosenLevel_SwitchesSectionRestartsAndOpensAtOnce()
    {
        using var game = new TestGame();
        game.Host.Advance(1.6f);
        int restarts = 0, begins = 0;
        GameState.RestartGameProccessEvent += _ => restarts++;
        LevelSection.OnBeginLoadEvent += _ => begins++;
        var button = game.Runtime.CreateObject("Level button").AddComponent<LevelUiView>();
        button.Init(game.Level(4), game.Section(2));
        button.Press();
        // Checked without stepping a frame, so the switch has to happen within the press itself.
        Assert.Same(game.Section(2), game.Manager.ActiveSection);
        Assert.Same(game.Level(4), game.Section(2).ActiveLevel);
        Assert.True(game.Level(4).SceneObject.ActiveInHierarchy);
        Assert.False(game.Section(1).SceneObject.ActiveSelf);
        // A few frames are given for a delayed load to begin; the count of zero shows that a
        // chosen level skips it.
        game.Host.Step(3);
        Assert.Equal((1, 0), (restarts, begins));
    }

    [Fact]
    public void Save_WritesOneRecordPerLevel_OnPassAndOnEveryFocusChange()
    {
        using var game = new TestGame();
        game.Host.Advance(1.6f);
        var prefs = game.Prefs;
        // Levels that were never played are written as well, with IsPassed false.
        var expectedStart = Progress((1, 1, false), (2, 1, false), (3, 2, false), (4, 2, false));
        game.Manager.Save();
        Assert.Equal(expectedStart, prefs.GetString("LevelProgress"));

        game.PassActiveLevel();
        Assert.Equal(Progress((1, 1, true), (2, 1, false), (3, 2, false), (4, 2, false)), prefs.GetString("LevelProgress"));

        int writes = 0;
        // Emptied before each focus change, so any text found afterwards must come from a new
        // save.
        prefs.SetString("LevelProgress", "");
        game.Runtime.SetFocus(false);
        if (prefs.GetString("LevelProgress").Length > 0) writes++;
        prefs.SetString("LevelProgress", "");
        game.Runtime.SetFocus(true);
        if (prefs.GetString("LevelProgress").Length > 0) writes++;
        Assert.Equal(2, writes);
        // Pins the exact JSON, field names and order included, since stored progress has to stay
        // readable.
        Assert.StartsWith("{\"Items\":[{\"LevelID\":\"00000000-0000-4000-8000-000000000001\",\"SectionID\":1,\"IsPassed\":true}", prefs.GetString("LevelProgress"));
    }

    [Fact]
    public void UnreadableProgress_StartsFromScratch_AndKeepsTheText()
    {
        // The JSON is cut off in the middle of a record, so it cannot be parsed.
        using var game = new TestGame(seed: p => p.SetString("LevelProgress", "{\"Items\":[{"));
        // The unreadable text is copied to a key of its own, so later saves to "LevelProgress" do
        // not wipe it out.
        Assert.Equal("{\"Items\":[{", game.Prefs.GetString("LevelProgress.corrupt"));
        Assert.True(game.Host.Log.Contains("Quillon Brosel: JsonArrayUtility can't parse next message: {\"Items\":[{", LogLevel.Error));
        Assert.True(game.Host.Log.Contains("\"LevelProgress\"", LogLevel.Warning));
        game.Host.Advance(1.6f);
        Assert.Same(game.Level(1), game.Section(1).ActiveLevel);
    }
}
