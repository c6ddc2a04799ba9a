/*
 * Checks the clock component in its default setup, where it is already synced after loading and
 * takes its reference from the host's own UTC clock. Between references the reading moves with
 * game time only, so the tests advance frames and the wall clock separately to tell the two apart.
 */
using Tolvenix.Engine;

namespace Tolvenix.Game.Tests.Timers;

public class SynchronizedTimeOfflineTests
{
    private static double UnixSeconds(DateTime utc) => (utc - DateTime.UnixEpoch).TotalSeconds;

    private static SynchronizedTime LoadClock(HeadlessHost host)
    {
        SynchronizedTime? clock = null;
        host.LoadScene("clock", rt => clock = rt.CreateObject("Clock").AddComponent<SynchronizedTime>());
        return clock!;
    }

    [Theory]
    [InlineData(2026)]
    [InlineData(2040)] // past the 32-bit limit of January 2038
    public void StartsTruncatedToWholeSeconds_AndTakesTheFractionWhenFocusReturns(int year)
    {
        var start = new DateTime(year, 3, 1, 8, 30, 15, 750, DateTimeKind.Utc);
        using var host = new HeadlessHost(clockStartUtc: start);
        var clock = LoadClock(host);

        Assert.True(clock.IsTimeSynced);
        // The start carries 750 ms, but the first reference drops them: 08:30:15.750 reads as
        // 08:30:15.
        Assert.Equal(Math.Truncate(UnixSeconds(start)), clock.CurrentTime);

        host.Advance(2f);
        Assert.Equal(Math.Truncate(UnixSeconds(start)) + host.Runtime.Time.Time, clock.CurrentTime, 3);

        // Ten minutes in the background: nothing moves until focus returns.
        host.Runtime.SetFocus(false);
        // Moves the wall clock without running a frame, so game time, and with it the reading,
        // stands still.
        host.Clock.Advance(TimeSpan.FromMinutes(10));
        Assert.Equal(Math.Truncate(UnixSeconds(start)) + host.Runtime.Time.Time, clock.CurrentTime, 3);
        host.Runtime.SetFocus(true);
        // Regained focus takes a new reference from the full UTC time, which brings in the ten
        // minutes and the fraction together.
        Assert.Equal(UnixSeconds(host.Clock.UtcNow), clock.CurrentTime, 3);
        Assert.NotEqual(0, clock.CurrentTime % 1);
    }

    [Fact]
    public void FollowsScaledGameTime_NotRealTime()
    {
        using var host = new HeadlessHost();
        var clock = LoadClock(host);
        double before = clock.CurrentTime;
        host.Runtime.Time.TimeScale = 0.5f;
        host.Advance(2f);
        // Two seconds at scale 0.5 are 1.0 s of game time.
        Assert.Equal(1.0, clock.CurrentTime - before, 2);
    }
}
