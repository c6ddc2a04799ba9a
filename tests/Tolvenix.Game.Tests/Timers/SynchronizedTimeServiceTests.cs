/*
 * Checks the clock that takes Unix time from a web service, using a real loopback server and a
 * headless host. Each test loads a scene holding just the clock, then steps frames with short
 * pauses until a condition holds or the allowed game time is used up. Until an answer is accepted
 * the clock follows game time; a failed request restarts that count from zero, and the tests use
 * this drop to notice that a failure has been handled.
 */
using Tolvenix.Engine;

namespace Tolvenix.Game.Tests.Timers;

/// <summary>
/// Tests in one xunit collection do not run side by side, which matters here because these depend
/// on real elapsed time.
/// </summary>
[Collection(Tolvenix.Game.Tests.WallClockCollection.Name)]
public class SynchronizedTimeServiceTests
{
    /// <summary>
    /// Offline work is switched off and the host set while the scene is being built, before the
    /// clock runs its first frame.
    /// </summary>
    private static SynchronizedTime LoadClock(HeadlessHost host, string serviceHost)
    {
        SynchronizedTime? clock = null;
        host.LoadScene("clock", rt =>
        {
            clock = rt.CreateObject("Clock").AddComponent<SynchronizedTime>();
            clock.AllowOfflineWork = false;
            clock.TimeServiceHost = serviceHost;
        });
        return clock!;
    }

    // Frames run far faster than a loopback round trip; pacing them keeps the network from
    // spanning seconds of game time.
    private static bool StepPaced(HeadlessHost host, Func<bool> until, float maxGameSeconds = 20f)
    {
        // The limit is game time, not real time: with frames of 0.25 s, 20 s allows 80 frames. The
        // condition is tested before each frame, so one that already holds costs none, and once
        // more after the last.
        int frames = (int)(maxGameSeconds / host.FrameLength);
        for (int i = 0; i < frames; i++)
        {
            if (until()) return true;
            host.Step();
            Thread.Sleep(1);
        }
        return until();
    }

    [Theory]
    [InlineData("1767268800", 1767268800L)]
    [InlineData("  +1767268800\n", 1767268800L)]
    [InlineData("4102444800", 4102444800L)] // 2100: past the 32-bit limit
    [InlineData("9223372036854775807", long.MaxValue)]
    public void GameClockAlone_UntilAUsableAnswer_ThenUnixTime(string body, long expected)
    {
        using var service = new LoopbackServer(_ => new(200, body));
        using var host = new HeadlessHost();
        var clock = LoadClock(host, service.Host);

        // No paced frame has run yet, so no answer has been taken in and the clock must equal game
        // time exactly.
        Assert.False(clock.IsTimeSynced);
        Assert.Equal(host.Runtime.Time.Time, clock.CurrentTime);

        Assert.True(StepPaced(host, () => clock.IsTimeSynced));
        Assert.Equal((double)expected, clock.CurrentTime, 0);
        Assert.Equal(new[] { "GET /timestamp.php" }, service.Paths);

        // In the long.MaxValue row, neighbouring doubles lie over a thousand apart, so adding 2
        // changes nothing; the other rows are the ones that show the clock ticking.
        double before = clock.CurrentTime;
        host.Advance(2f);
        Assert.Equal(before + 2, clock.CurrentTime, 1);
        Assert.Equal(1, service.Answered);

        // Focus regained asks again.
        host.Runtime.SetFocus(false);
        host.Runtime.SetFocus(true);
        // Regaining focus drops the synced state at once, before the new answer arrives.
        Assert.False(clock.IsTimeSynced);
        Assert.True(StepPaced(host, () => clock.IsTimeSynced));
        Assert.Equal(2, service.Answered);
    }

    /// <summary>
    /// The rows with status 500 and 302 carry a usable time, so it is the status alone that
    /// disqualifies them.
    /// </summary>
    [Theory]
    [InlineData(200, "0")]
    [InlineData(200, "-1767268800")]
    [InlineData(200, "soon")]
    [InlineData(200, "1767268800.5")]
    [InlineData(200, "")]
    [InlineData(200, "9223372036854775808")] // does not fit in 64 bits
    [InlineData(500, "1767268800")]
    [InlineData(302, "1767268800")]
    [InlineData(200, "oversize")] // a usable time, padded past the cap
    public void UnusableAnswer_FallsBackAndAsksAgain_ThreeSecondsOfGameTimeLater(int status, string body)
    {
        // Surrounding blanks are accepted in an answer, so the padding leaves size as the only
        // reason to refuse this one.
        if (body == "oversize") body = "1767268800" + new string(' ', SynchronizedTime.MaxAnswerBytes);
        // The second answer is held back while the moment of the second request is measured.
        using var service = new LoopbackServer(r => r.Index == 0 ? new(status, body) : new(200, "1767268800", DelayMs: 150));
        using var host = new HeadlessHost();
        var clock = LoadClock(host, service.Host);

        Assert.True(StepPaced(host, () => service.Answered == 1));
        // After the unusable answer the clock counts from its old reference (none yet: 0).
        Assert.True(StepPaced(host, () => clock.CurrentTime < host.Runtime.Time.Time - 0.001));
        Assert.False(clock.IsTimeSynced);

        // Count rises when a request arrives, Answered when it has been served; waiting on Count
        // catches the clock while the second answer is still held back.
        Assert.True(StepPaced(host, () => service.Count == 2));
        // The count restarted at zero on the failure, so the clock's own reading is the length of
        // the wait. The lower bound leaves room for rounding, the upper for frames that pass while
        // the request travels.
        Assert.InRange(clock.CurrentTime, 2.99, 4.0);
        Assert.True(StepPaced(host, () => clock.IsTimeSynced));
        Assert.Equal(1767268800.0, clock.CurrentTime, 0);
    }

    [Fact]
    public void HostComesFromTheBuildSettings_WhenTheSceneSetsNone()
    {
        using var service = new LoopbackServer(_ => new(200, "1767268800"));
        // The server is named nowhere but in these settings, so becoming synced proves that the
        // clock read them.
        var settings = new BuildSettings(new[] { new KeyValuePair<string, string>("timeServiceHost", service.Host) });
        using var host = new HeadlessHost(settings: settings);
        var clock = LoadClock(host, "");
        Assert.True(StepPaced(host, () => clock.IsTimeSynced));
        Assert.Equal(1767268800.0, clock.CurrentTime, 0);
    }

    [Fact]
    public void RefusedConnection_IsRetried_UntilTheServiceComesUp()
    {
        int port = LoopbackServer.FreePort();
        using var host = new HeadlessHost();
        var clock = LoadClock(host, "127.0.0.1:" + port);

        // Before any failure the clock equals game time; falling behind it shows that the refused
        // connection was noticed.
        Assert.True(StepPaced(host, () => clock.CurrentTime < host.Runtime.Time.Time - 0.001));
        Assert.False(clock.IsTimeSynced);

        // The service takes the very port that was refused, so a later retry finds it without any
        // change to the clock.
        using var service = new LoopbackServer(_ => new(200, "1767268800"), port);
        Assert.True(StepPaced(host, () => clock.IsTimeSynced));
        Assert.Equal(1767268800.0, clock.CurrentTime, 0);
    }

    [Theory]
    [InlineData(" 42 ", true, 42L)]
    [InlineData("+7", true, 7L)]
    [InlineData("2147483648", true, 2147483648L)]
    [InlineData("0", false, 0L)]
    [InlineData("-3", false, 0L)]
    [InlineData("4 2", false, 0L)]
    [InlineData("0x10", false, 0L)]
    [InlineData(null, false, 0L)]
    public void TimestampParsing(string? body, bool usable, long seconds)
    {
        // A refused text must also leave 0 in the out value, even for "-3", which is a number but
        // not a usable time.
        Assert.Equal(usable, SynchronizedTime.TryParseTimestamp(body, out long parsed));
        Assert.Equal(seconds, parsed);
    }
}
