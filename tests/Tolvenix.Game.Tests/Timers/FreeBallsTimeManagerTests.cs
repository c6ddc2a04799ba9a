/*
 * Drives the free-ball timers through a headless host whose clock starts at a fixed moment, so
 * each expected balance follows from arithmetic on seconds. Load first writes the stored balance
 * and timers into the preferences, then builds a scene of profile, controller and manager, and
 * runs one step; tests then advance game time and compare balance, announcements and timers left.
 * The stored state has to be in place before the scene loads, because the components pick it up
 * while starting. The last test runs two hosts over one folder to check what survives without an
 * orderly exit.
 */
using Tolvenix.Engine;
using Tolvenix.TimeControl;

namespace Tolvenix.Game.Tests.Timers;

public class FreeBallsTimeManagerTests
{
    private static readonly DateTime Start = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
    private static readonly double StartUnix = (Start - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>
    /// Controller and Manager are filled in while the scene is built, so a Game is usable only once
    /// Load returns. Balance is looked up through the controller's runtime on each read, which
    /// keeps two hosts in one test apart.
    /// </summary>
    private sealed class Game
    {
        public FreeBallsTimeController Controller = null!;
        public FreeBallsTimeManager Manager = null!;
        public MoneyBalance Balance => PlayerProfile.Instance(Controller.Runtime)!.MoneyBalance;
        public int Increases;
    }

    /// <summary>
    /// Leaving out the balance or the end times writes nothing for them, so whatever the host's
    /// preferences already hold stays in force: nothing for a first start, a damaged text, or the
    /// state another host flushed.
    /// </summary>
    private static Game Load(HeadlessHost host, int? storedBalance = null, params double[] storedEndsFromNow)
    {
        var prefs = host.Runtime.Preferences;
        if (storedBalance is int b)
            prefs.SetString("MoneyBalance", "{\"currentValue\":" + b + ",\"balanceCapacity\":{\"min\":0,\"max\":20},\"defaultMaxValue\":20}");
        if (storedEndsFromNow.Length > 0)
        {
            // End times are given relative to the host's clock and stored as Unix seconds: -550
            // means the timer ran out 550 seconds before the scene loads.
            double now = (host.Clock.UtcNow - DateTime.UnixEpoch).TotalSeconds;
            var timers = storedEndsFromNow.Select(e => { var t = new TimerObject(); t.Initialize(now - 3000, now + e, Array.Empty<object?>()); return t; }).ToArray();
            prefs.SetString("FreeBallsTimer", JsonArrayUtility.ToJson(timers));
        }

        var game = new Game();
        // The handler is attached before the scene loads and the count is cleared after it, so
        // Increases includes grants made by the start-up step but nothing announced during
        // loading.
        MoneyBalanceEventHeader onIncreased = _ => game.Increases++;
        MoneyBalance.OnIncreasedEvent += onIncreased;
        host.LoadScene("game", rt =>
        {
            rt.CreateObject("Profile").AddComponent<PlayerProfile>();
            var o = rt.CreateObject("FreeBalls");
            game.Controller = o.AddComponent<FreeBallsTimeController>();
            game.Manager = o.AddComponent<FreeBallsTimeManager>();
        });
        game.Increases = 0; // only what the timers grant from here on
        host.Step(); // the manager's start-up step
        return game;
    }

    /// <summary>
    /// Each row is a stored end time that cannot be used: infinite, far too large, the first second
    /// of the year 10000 (one past the range of DateTime), and a word instead of a number.
    /// </summary>
    [Theory]
    [InlineData("\"Infinity\"")]
    [InlineData("1e308")]
    [InlineData("253402300800")]
    [InlineData("\"soon\"")]
    public void AStoredTimeNoClockReaches_MakesTheTimersUnreadable_AndFreeBallsKeepComing(string end)
    {
        using var host = new HeadlessHost(clockStartUtc: Start);
        var stored = "{\"Items\":[{\"Type\":\"TimerObject\",\"TimeStart\":0,\"TimeEnd\":" + end + "}]}";
        host.Runtime.Preferences.SetString("FreeBallsTimer", stored);
        host.Runtime.Preferences.SetString("MoneyBalance", "{\"currentValue\":5,\"balanceCapacity\":{\"min\":0,\"max\":20},\"defaultMaxValue\":20}");
        var game = Load(host);
        // The countdown redraws on every check; a time it cannot show must not stop the check.
        var countdown = host.Runtime.CreateObject("Countdown");
        countdown.AddComponent<Label>();
        var view = countdown.AddComponent<Tolvenix.UserInterface.CountdownFreeBallUiView>();
        view.timeController = game.Controller;

        // The unreadable text is kept word for word under a second key, and a full pool of twenty
        // takes its place.
        Assert.Equal(stored, host.Runtime.Preferences.GetString("FreeBallsTimer.corrupt"));
        Assert.True(host.Log.Contains("\"FreeBallsTimer\" cannot be read", LogLevel.Warning));
        Assert.Equal(20, game.Controller.timers.Count);
        // From a balance of 5, the new pool's first timer grants after about a second and its
        // second about 120 seconds after the first, so 121.5 seconds give 7.
        host.Advance(121.5f);
        Assert.Equal(7, game.Balance.CurrentValue);
        Assert.False(host.Log.Contains("Exception"));
        Assert.Matches(@"^\d{1,2}(:\d\d){1,2}$", countdown.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void FirstStartEver_StartsAPoolOfTwenty_AndGrantsAboutASecondLater_ThenEvery120Seconds()
    {
        using var host = new HeadlessHost(clockStartUtc: Start);
        var game = Load(host);

        var timers = game.Controller.timers;
        Assert.Equal(20, timers.Count);
        // Ends are measured from the first timer, which checks the spacing 0, 120, ... 2280
        // without fixing the moment the pool started.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i * 120.0), timers.Select(t => Math.Round(t.TimeEnd - timers[0].TimeEnd, 3)));
        Assert.Equal(0, game.Increases);

        // At a full balance the ball is lost, and no increase is announced for it.
        host.Advance(1.1f);
        Assert.Equal(0, game.Increases);
        Assert.Equal(20, game.Balance.CurrentValue);
        Assert.Equal(19, timers.Count);

        // With room for five balls again, grants become visible. The clock stands at about 1.1 s,
        // so 118 s more stops just short of the second timer at 120 s, and the next 2 s pass it:
        // 15 becomes 16, then 17 after another 120 s.
        game.Balance.Decrease(5);
        host.Advance(118f);
        Assert.Equal(0, game.Increases);
        host.Advance(2f);
        Assert.Equal(1, game.Increases);
        host.Advance(120f);
        Assert.Equal(2, game.Increases);
        Assert.Equal(17, game.Balance.CurrentValue);
    }

    [Fact]
    public void ClosedTenMinutes_WithFifteenTimersLeft_GrantsTheFiveThatRanOutInOneStep()
    {
        using var host = new HeadlessHost(clockStartUtc: Start);
        // The ends run -550, -430, -310, -190, -70, 50 and so on, so five are due and the first
        // one left ends 50 seconds from now.
        var ends = Enumerable.Range(0, 15).Select(i => -550.0 + 120 * i).ToArray(); // five in the past
        var game = Load(host, storedBalance: 10, ends);

        Assert.Equal(15, game.Balance.CurrentValue);
        // Five balls granted in the same step are announced once, so listeners cannot count balls
        // by counting events.
        Assert.Equal(1, game.Increases);
        Assert.Equal(10, game.Controller.timers.Count);
        Assert.Equal(StartUnix + 50, game.Controller.timers[0].TimeEnd, 3);

        host.Advance(2f);
        Assert.Equal(1, game.Increases);
        Assert.Equal(10, game.Controller.timers.Count);
    }

    [Fact]
    public void ClosedLongerThanThePool_GrantsEveryTimer_ClampedAtTheMaximum_AndStartsANewPool()
    {
        using var host = new HeadlessHost(clockStartUtc: Start);
        // The last end is -9000 + 19 * 120 = -6720, so all twenty are due; 3 + 20 would be 23 and
        // is held at 20.
        var ends = Enumerable.Range(0, 20).Select(i => -9000.0 + 120 * i).ToArray();
        var game = Load(host, storedBalance: 3, ends);

        Assert.Equal(20, game.Balance.CurrentValue);
        Assert.Equal(1, game.Increases);
        Assert.Equal(20, game.Controller.timers.Count);
        // The new pool counts from the present; carried on from the old ends, its first timers
        // would already be in the past.
        Assert.True(game.Controller.timers[0].TimeEnd >= StartUnix);
    }

    [Fact]
    public void WhenTheLastButOneRunsOut_TheBallIsGranted_AndANewPoolReplacesTheRest()
    {
        using var host = new HeadlessHost(clockStartUtc: Start);
        // Two timers are stored, ending in 0.5 and 100 seconds. Once the first is granted a single
        // one remains, and the pool is replaced rather than extended, so the end at 100 must be
        // gone.
        var game = Load(host, storedBalance: 10, 0.5, 100);
        Assert.Equal(2, game.Controller.timers.Count);

        host.Advance(1.1f);
        Assert.Equal(11, game.Balance.CurrentValue);
        Assert.Equal(20, game.Controller.timers.Count);
        Assert.DoesNotContain(game.Controller.timers, t => Math.Abs(t.TimeEnd - (StartUnix + 100)) < 0.001);

        // The new pool's first timer ends at once and grants at the next check.
        host.Advance(1f);
        Assert.Equal(12, game.Balance.CurrentValue);
        Assert.Equal(19, game.Controller.timers.Count);
    }

    [Fact]
    public void AKilledProcess_NeitherGrantsTwiceNorLosesABall()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tolvenix-kill-" + Guid.NewGuid().ToString("N"));
        // The first host is disposed only in the finally block, after the second has loaded, so
        // the second sees just what was written while the first was running.
        var first = new HeadlessHost(folder, clockStartUtc: Start);
        HeadlessHost? second = null;
        try
        {
            var game = Load(first, storedBalance: 5, 10, 130, 250, 370);
            // The ends at 10 and 130 seconds have passed, making 5 into 7; those at 250 and 370
            // are still stored.
            first.Advance(200f); // two grants, and no save on the way out
            Assert.Equal(7, game.Balance.CurrentValue);

            var stored = first.Runtime.Preferences.GetString("FreeBallsTimer");
            Assert.StartsWith("{\"Items\":[{\"Type\":\"TimerObject\",\"TimeStart\":", stored);

            // Start again on what the first process had flushed, at the same moment.
            second = new HeadlessHost(folder, clockStartUtc: first.Clock.UtcNow);
            // No balance or ends are passed, as they would overwrite the state under test.
            var again = Load(second);
            Assert.Equal(7, again.Balance.CurrentValue);
            Assert.Equal(2, again.Controller.timers.Count);
            // 250 s grants and renews the pool, whose first timer grants a second later.
            second.Advance(55f);
            // The second host starts at 200 s, so 55 s more reaches 255: the timer at 250 gives 8,
            // the renewed pool's first timer gives 9.
            Assert.Equal(9, again.Balance.CurrentValue);
        }
        finally
        {
            // Both hosts are closed before their shared folder is deleted, and a folder that still
            // cannot be removed does not fail the test.
            second?.Dispose();
            first.Dispose();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
