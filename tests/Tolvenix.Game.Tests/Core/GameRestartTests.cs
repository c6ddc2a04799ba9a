/*
 * Checks that balls and level progress survive the end of the process, both after an orderly
 * shutdown and after a kill. Play produces a known state, and the tests compare the stored
 * preferences with exact JSON text, so a change in field names, field order or format fails here.
 * For the kill, a child process runs PlayAndDie on a shared folder, and the parent then reads what
 * reached the disk.
 */
using System.Diagnostics;
using Tolvenix.Engine;
using Tolvenix.LevelsManagment;

namespace Tolvenix.Game.Tests.Core;

public class GameRestartTests
{
    /// <summary>
    /// The capacity of 20 less the two balls that Play loses.
    /// </summary>
    private const string FreshBalance18 = "{\"currentValue\":18,\"balanceCapacity\":{\"min\":0,\"max\":20},\"defaultMaxValue\":20}";

    /// <summary>
    /// Four levels, two to a section, with only the first passed. It is built at run time because
    /// the level ids come from TestGame.
    /// </summary>
    private static string ProgressAfterL1 =>
        "{\"Items\":[" +
        $"{{\"LevelID\":\"{TestGame.LevelId(1)}\",\"SectionID\":1,\"IsPassed\":true}}," +
        $"{{\"LevelID\":\"{TestGame.LevelId(2)}\",\"SectionID\":1,\"IsPassed\":false}}," +
        $"{{\"LevelID\":\"{TestGame.LevelId(3)}\",\"SectionID\":2,\"IsPassed\":false}}," +
        $"{{\"LevelID\":\"{TestGame.LevelId(4)}\",\"SectionID\":2,\"IsPassed\":false}}]}}";

    /// <summary>Two balls lost, the first level passed.</summary>
    private static void Play(TestGame game)
    {
        // Game time has to run before each loss and before the pass. The two losses take the
        // balance from 20 to 18, and passing the level leaves it there.
        game.Host.Advance(1.6f);
        game.KillBall();
        game.Host.Advance(2.1f);
        game.KillBall();
        game.Host.Advance(2.1f);
        game.PassActiveLevel();
    }

    [Fact]
    public void HostRestart_KeepsTheExactStoredForms_AndCarriesOnWherePlayStopped()
    {
        using var folder = new TempFolder();
        IReadOnlyList<string> leaks;
        int sessions;
        using (var game = new TestGame(folder.Path))
        {
            Play(game);
            Assert.Equal(18, game.Balance.CurrentValue);
            // Kept because the number depends on the launches so far; the next launch must store
            // exactly one more.
            sessions = game.Profile.UserProperties.SessionNumber;
            // Disposed by hand inside the using block, since the leaked subscriptions are read
            // after the teardown. The block then disposes the game again, so a second disposal has
            // to be harmless.
            game.Host.Dispose();
            leaks = game.Runtime.LeakedStaticSubscriptions;
        }
        // Only leaks from these types fail the test; the last prefix has no closing dot and covers
        // the whole namespace.
        var mine = new[] { "Tolvenix.GameState.", "Tolvenix.GameInstance.", "Tolvenix.MoneyBalance.", "Tolvenix.LevelsManagment." };
        Assert.DoesNotContain(leaks, l => mine.Any(l.StartsWith));

        // Not stepped, so the stored text is compared before any frame can rewrite it. The session
        // number has already gone up by then.
        using (var game = new TestGame(folder.Path, step: false))
        {
            var prefs = game.Prefs;
            Assert.Equal(FreshBalance18, prefs.GetString("MoneyBalance"));
            Assert.Equal(ProgressAfterL1, prefs.GetString("LevelProgress"));
            Assert.Equal("{\"currentVersion\":\"\",\"soundsAreEnabled\":true,\"selectedCarID\":1}", prefs.GetString("GameSettings"));
            Assert.Equal($"{{\"sessionNumber\":{sessions + 1},\"currentExperiment\":\"DefaultSettings\"}}", prefs.GetString("UserProperty"));
            game.Host.Advance(1.6f);
            Assert.Equal(18, game.Balance.CurrentValue);
            // Level 1 was passed, so play resumes at level 2.
            Assert.Same(game.Level(2), game.Manager.ActiveSection!.ActiveLevel);
            Assert.True(game.State.IsGameCyrcleInProcess);
        }
    }

    /// <summary>The child's part: plays, notes the balance, and dies without teardown or a flush on the way out.</summary>
    internal static int PlayAndDie(string folder)
    {
        var game = new TestGame(folder);
        Play(game);
        // Written just before the kill, so the parent can tell a child that never got this far
        // from one whose saved data was lost.
        File.WriteAllText(Path.Combine(folder, "played"), game.Balance.CurrentValue.ToString());
        Process.GetCurrentProcess().Kill();
        return 1;
    }

    [Fact]
    public void KilledProcess_KeepsBallsAndProgressEarnedBeforeItDied()
    {
        using var folder = new TempFolder();
        var (ended, output) = Support.ChildProcess.Run(TimeSpan.FromMinutes(2), "killed-process", folder.Path);
        Assert.True(ended, "the child did not end");
        Assert.True(File.Exists(Path.Combine(folder.Path, "played")), "the child played nothing:\n" + output);
        Assert.Equal("18", File.ReadAllText(Path.Combine(folder.Path, "played")));

        // A bare host is used instead of a TestGame, so no game code runs that could write
        // defaults over what the child left behind.
        using var host = new HeadlessHost(folder.Path);
        var prefs = host.Runtime.Preferences;
        Assert.Equal(FreshBalance18, prefs.GetString("MoneyBalance"));
        Assert.Equal(ProgressAfterL1, prefs.GetString("LevelProgress"));
        // Also reads the text back through the game's own JSON reader, to show that it can be
        // loaded as well as compared.
        Assert.Equal(new[] { true, false, false, false },
            JsonArrayUtility.FromJson<LevelBaseJsonContainer>(prefs.GetString("LevelProgress")).Select(r => r.IsPassed));
    }
}
