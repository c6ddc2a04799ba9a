using Tolvenix.Pawns;

namespace Tolvenix.Game.Tests.Performance;

/// <summary>
/// Play in which the ball is lost again and again: carried by the portals into a wall, lost,
/// and the next one let go at once ("Retry at once").
/// </summary>
/// <remarks>
/// Once the pools are warm, the frames between the events of a loss allocate nothing. The three
/// frames of each loss that save (the loss itself: the balance is written to the store; the
/// restart: the session count written; the new ball) get a bound of their own: a stored record
/// is a new text (about 300 B for the balance, 180 B for the session count) and the restart's
/// tube animation and the new ball add a few hundred bytes more, about 940 B a loss in all,
/// which is what still stands between a loss and 0 B. Analytics records nothing here (no
/// consent was given); where it records, a row adds its insert id and queue entry (about 180 B)
/// and a restart's two user properties about 1.4 KB. The flush itself, the log lines and the
/// delayed restart allocate nothing on the frame; anything that does again (a command per
/// flush, a formatted log line, a new sequence per loss, effects, sounds, the pool) breaks the
/// bound.
/// </remarks>
[Collection(Tolvenix.Game.Tests.WallClockCollection.Name)]
public class LostBallAllocationTests
{
    // The ball leaves the tube heading left, the portal at 5,0 carries it to 2,0, the wall ends it.
    private const string LossLevel =
        "id: 3c9d51e0-7a2b-4f6e-8d14-b5e0c7a9f312\nname: Losses\npalette: blue orange\nsolution: place 5,0; place 2,0\ngrid:\n" +
        "W.#..#..S\n" +
        "\n" +
        "E\n";

    /// <summary>The physics library's own occasional allocations, at most per frame.</summary>
    private const long LibraryFrameBound = 256;
    /// <summary>A frame that saves: a stored text and what else its event makes (416 B measured at most).</summary>
    private const long SavingFrameBound = 512;

    [Fact]
    public void Lost_balls_and_the_restarts_after_them_allocate_nothing_besides_their_saves()
    {
        using var game = Player.OnCourse(LossLevel);
        using var meter = new FrameMeter(game);
        PlayerOptions.SetRetryAtOnce(game.Host.Runtime, true);
        game.PlaceSolution();
        var balance = PlayerProfile.Instance(game.Host.Runtime)!.MoneyBalance;
        int restarts = 0, spawns = 0;
        GameState.RestartGameProccessEvent += _ => restarts++;
        MovablePawn.OnSpawnEvent += _ => spawns++;
        // Warm-up: the first losses grow the pools, the lists and the log line caches.
        Assert.True(game.Host.StepUntil(() => { TopUp(balance); return game.Lost.Count >= 3; }, 60f), $"expected losses, saw {game.Lost.Count}");

        var report = new System.Text.StringBuilder();
        int deathsBefore = game.Lost.Count, frames = 0, savingFrames = 0;
        long saving = 0;
        while (game.Lost.Count < deathsBefore + 5 && frames < 60 * 60)
        {
            TopUp(balance); // the test's own refill, outside the measured frame
            int deaths = game.Lost.Count, restartsBefore = restarts, spawnsBefore = spawns;
            long before = GC.GetAllocatedBytesForCurrentThread();
            meter.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            bool saves = game.Lost.Count != deaths || restarts != restartsBefore || spawns != spawnsBefore;
            if (saves) { savingFrames++; saving += bytes; }
            long bound = saves ? SavingFrameBound : LibraryFrameBound;
            if (bytes > bound)
                report.AppendLine($"frame {frames}: {bytes} B (bound {bound}{(saves ? ", a loss, restart or new ball" : "")}); last log line: {game.Host.Log.Recent.LastOrDefault().Message}");
        }
        int losses = game.Lost.Count - deathsBefore;
        Assert.True(losses >= 5, $"expected five more losses, saw {losses} in {frames} frames");
        Assert.True(savingFrames >= 3 * losses - 1, $"expected a loss, a restart and a new ball each time, saw {savingFrames} such frames for {losses} losses");
        Assert.True(report.Length == 0, $"frames that allocated ({saving / losses} B a loss in its saving frames):\n{report}");
    }

    private static void TopUp(MoneyBalance balance)
    {
        if (balance.CurrentValue < 5) balance.Increase(10);
    }
}
