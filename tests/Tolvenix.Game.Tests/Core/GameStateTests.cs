/*
 * Tests the life cycle of a run in GameState: start, death, delayed restart, game over and session
 * time. Each test builds a TestGame, drives it with KillBall, GameOver or PassActiveLevel, and
 * moves simulated time forward with Host.Advance. Counts listens to the static events of GameState
 * and GameInstance, so the tests can check how often an event came and in which order. A Counts
 * must be created after the start-up phase, otherwise the events of the first start would be
 * counted too.
 */
namespace Tolvenix.Game.Tests.Core;

public class GameStateTests
{
    private sealed class Counts
    {
        public int Restarts, GameOvers, Pauses, Resumes;
        public readonly List<string> Order = new();

        /// <summary>
        /// Subscribes to static events, so the handlers are not tied to one game object. Both
        /// classes write to the same Order list, which is what makes pauses and game overs
        /// comparable in sequence.
        /// </summary>
        public Counts()
        {
            GameState.RestartGameProccessEvent += _ => { Restarts++; Order.Add("restart"); };
            GameState.OnGameOverEvent += _ => { GameOvers++; Order.Add("over"); };
            GameInstance.OnPauseEvent += _ => { Pauses++; Order.Add("pause"); };
            GameInstance.OnResumeEvent += _ => { Resumes++; Order.Add("resume"); };
        }
    }

    /// <summary>
    /// Sets the balance before time moves, so the process begins with the wanted number of balls.
    /// KillBall costs one ball, so Start(5) followed by a death leaves 4.
    /// </summary>
    private static TestGame Start(int balls)
    {
        var game = new TestGame();
        game.Balance.UpdateBalance(balls);
        game.Host.Advance(2f); // past the section's loading pause
        return game;
    }

    /// <summary>
    /// The two advances bracket the restart delay: nothing at 1.9 s, one restart by 2.1 s. Between
    /// them the player is dead while the process still counts as running.
    /// </summary>
    [Fact]
    public void Start_RunsTheProcess_AndADeathWithBallsLeftRestartsAfterTheDelay()
    {
        using var game = Start(5);
        Assert.True(game.State.IsGameCyrcleInProcess);
        Assert.True(game.State.isPlayerAlive);
        var counts = new Counts();

        game.KillBall();
        Assert.Equal(4, game.Balance.CurrentValue);
        Assert.False(game.State.isPlayerAlive);
        Assert.True(game.State.IsGameCyrcleInProcess);
        game.Host.Advance(1.9f);
        Assert.Equal(0, counts.Restarts);
        game.Host.Advance(0.2f);
        Assert.Equal(1, counts.Restarts);
        Assert.True(game.State.isPlayerAlive);
        Assert.False(GameInstance.IsPaused);
    }

    /// <summary>
    /// A single death at balance 1 raises the game over event twice, so listeners must tolerate the
    /// repeat. The 3 s advance goes beyond the restart delay and proves that this death schedules
    /// no restart.
    /// </summary>
    [Fact]
    public void DeathFromOneToZero_EndsTheGameTwice()
    {
        using var game = Start(1);
        var counts = new Counts();
        game.KillBall();
        Assert.Equal(0, game.Balance.CurrentValue);
        Assert.Equal(2, counts.GameOvers);
        Assert.False(game.State.IsGameCyrcleInProcess);
        Assert.True(GameInstance.IsPaused);
        Assert.False(game.State.IsPlayerAbleToPlay);
        game.Host.Advance(3f);
        Assert.Equal(0, counts.Restarts);
    }

    /// <summary>
    /// Deaths fall at 0 s and 1 s, and the checks at 2.5 s and 3.1 s. With 5 balls the second death
    /// moves the restart from 2 s to 3 s, so the counts are 0 and then 1. With 2 balls the second
    /// death empties the balance and schedules nothing, so the restart of the first death still
    /// comes at 2 s.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 0)]
    [InlineData(2, 1, 1)]
    public void TwoDeathsWithinTheDelay(int balls, int restarts, int gameOvers)
    {
        using var game = Start(balls);
        var counts = new Counts();
        game.KillBall();
        game.Host.Advance(1f);
        game.KillBall();
        game.Host.Advance(1.5f);
        // With balls left the first schedule was replaced: nothing yet 1.5 s after the second death.
        Assert.Equal(balls == 5 ? 0 : 1, counts.Restarts);
        game.Host.Advance(0.6f);
        Assert.Equal(restarts, counts.Restarts);
        Assert.Equal(gameOvers * 2, counts.GameOvers);
        if (gameOvers > 0)
        {
            // The restart the first death scheduled still ran after the game over and resumed play.
            Assert.Equal(new[] { "pause", "over", "pause", "over", "resume", "restart" }, counts.Order);
            Assert.False(GameInstance.IsPaused);
        }
    }

    /// <summary>
    /// GameOver pauses the game but leaves the scheduled restart alone, so the restart arrives
    /// after the delay and also lifts the pause.
    /// </summary>
    [Fact]
    public void GameOverDuringAPendingRestart_DoesNotCancelIt()
    {
        using var game = Start(5);
        var counts = new Counts();
        game.KillBall();
        game.State.GameOver();
        Assert.True(GameInstance.IsPaused);
        game.Host.Advance(2.1f);
        Assert.Equal(1, counts.Restarts);
        Assert.True(game.State.IsGameCyrcleInProcess);
        Assert.False(GameInstance.IsPaused);
    }

    /// <summary>
    /// The float field is rounded when read as a whole number: 2.5 gives 2 and 3.5 gives 4. The
    /// second row rules out truncation, the first rules out rounding halves up.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(2.49f, 2)]
    public void SessionTime_RoundsHalvesToEven(float seconds, int expected)
    {
        using var game = Start(5);
        game.State.totalSecondsInSession = seconds;
        Assert.Equal(expected, game.State.TotalSecondsInSession);
    }

    /// <summary>
    /// The explicit restart zeroes the counter, so the time spent in Start does not show in the
    /// total. The tolerance of 0.05 absorbs the size of a fixed step.
    /// </summary>
    [Fact]
    public void SessionTime_GrowsByTheFixedStepOnlyWhileInProcess()
    {
        using var game = Start(5);
        game.State.RestartGameprocess();
        game.Host.Advance(1f);
        Assert.Equal(1f, game.State.totalSecondsInSession, 0.05f);
        game.State.GameOver();
        game.Host.Advance(1f);
        Assert.Equal(1f, game.State.totalSecondsInSession, 0.05f);
        game.State.Clear();
        Assert.Equal(0, game.State.TotalSecondsInSession);
        Assert.True(game.State.isPlayerAlive);
        Assert.False(game.State.inProccess);
    }

    /// <summary>
    /// The handler is attached in configure because the first start happens inside the TestGame
    /// constructor, before a later subscription could see it.
    /// </summary>
    [Fact]
    public void WithoutBeginOnStart_OnlyTheSectionStartsTheProcess()
    {
        int restarts = 0;
        using var game = new TestGame(configure: g =>
        {
            g.State.beginGameProccessOnStart = false;
            GameState.RestartGameProccessEvent += _ => restarts++;
        });
        Assert.Equal(1, restarts);
    }

    /// <summary>
    /// Each section holds one level, so passing that level completes the section. The first four
    /// events show the old process ending before the new one restarts.
    /// </summary>
    [Fact]
    public void PassedSection_EndsTheProcessBeforeTheNextSectionRestartsIt()
    {
        // The manager is enabled before the process here, so plain subscription order would end the new section's process.
        using var game = new TestGame(sections: new[] { new[] { 1 }, new[] { 2 } }, levelsFirst: true);
        game.Host.Advance(2f);
        var counts = new Counts();
        game.PassActiveLevel();
        game.Host.Advance(2f);
        Assert.Same(game.Section(2), game.Manager.ActiveSection);
        Assert.Equal(new[] { "pause", "over", "resume", "restart" }, counts.Order.Take(4));
        Assert.True(game.State.IsGameCyrcleInProcess);
        Assert.False(GameInstance.IsPaused);
    }
}
