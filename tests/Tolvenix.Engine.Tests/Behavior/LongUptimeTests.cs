/*
 * Moves a headless host's clocks far ahead, runs a known number of frames and checks that time
 * still advances by the right amount. The scene is loaded before the jump, so its components live
 * through it. One test compares the clock totals and counts one-second waits; the other counts the
 * points a Trail still holds.
 */
namespace Tolvenix.Engine.Tests.Behavior;

/// <summary>The clocks keep frame precision after days of uptime.</summary>
public class LongUptimeTests
{
    private sealed class SecondCounter : Component
    {
        public int Seconds;
        protected internal override void OnCreate() => StartRoutine(Count());
        private IEnumerator<Wait> Count()
        {
            while (true)
            {
                yield return Wait.ForSeconds(1f);
                Seconds++;
            }
        }
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(18.0)]
    [InlineData(72.0)]
    [InlineData(720.0)]
    public void TenSecondsOfFrames_AdvanceEveryTotalByTenSeconds_AndSecondWaitsResumeTenTimes(double hours)
    {
        using var host = new HeadlessHost();
        SecondCounter? counter = null;
        host.LoadScene("uptime", rt => counter = rt.CreateObject("Counter").AddComponent<SecondCounter>());
        host.AddUptime(TimeSpan.FromHours(hours));
        var t = host.Runtime.Time;
        // Taken after the jump, so the differences below measure the stepped frames alone.
        double game = t.TimeAsDouble, unscaled = t.UnscaledTimeAsDouble, fix = t.FixedTimeAsDouble;

        // 600 frames at 60 a second are ten seconds.
        host.Step(600);

        Assert.InRange(t.TimeAsDouble - game, 9.999, 10.001);
        Assert.InRange(t.UnscaledTimeAsDouble - unscaled, 9.999, 10.001);
        Assert.InRange(t.RealtimeSinceStartup - unscaled, 9.999, 10.001);
        // The lower bound is looser because fixed time moves in whole steps and may trail the
        // frame clock.
        Assert.InRange(t.FixedTimeAsDouble - fix, 9.98, 10.001);
        // Exactly ten also shows that the jump itself did not release a wait.
        Assert.Equal(10, counter!.Seconds);
        // The single-precision reading follows the total to within its own step.
        Assert.Equal((float)t.TimeAsDouble, t.Time);
    }

    [Fact]
    public void A_trail_keeps_its_lifetime_of_points_after_a_month_of_uptime()
    {
        using var host = new HeadlessHost();
        Trail? trail = null;
        host.LoadScene("trail", rt => trail = rt.CreateObject("Mover").AddComponent<Trail>());
        host.AddUptime(TimeSpan.FromDays(30));
        // 120 frames are two seconds, well beyond the half second that points live, so older ones
        // must have expired by the count. The mover shifts before each step, giving the trail a
        // new place to record.
        for (int i = 0; i < 120; i++)
        {
            trail!.Transform.Position = new System.Numerics.Vector3(i * 0.1f, 0, 0);
            host.Step();
        }
        // Half a second of frames at 60 a second; a float clock at this uptime steps by a quarter second.
        Assert.InRange(trail!.PointCount, 29, 31);
    }
}
