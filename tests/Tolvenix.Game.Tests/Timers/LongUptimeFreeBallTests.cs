/*
 * Runs the free-ball timer in a headless host that already has between one hour and thirty days of
 * uptime, then checks ten seconds of play against both the tick count and the controller's clock.
 */
using Tolvenix.Engine;
using Tolvenix.TimeControl;

namespace Tolvenix.Game.Tests.Timers;

/// <summary>Free-ball checks and the synchronised clock after days of uptime.</summary>
public class LongUptimeFreeBallTests
{
    [Theory]
    [InlineData(1.0)]
    [InlineData(18.0)]
    [InlineData(72.0)]
    [InlineData(720.0)]
    public void TenSecondsOfPlay_RunTenChecks_AndMoveTheSynchronisedClockByTenSeconds(double hours)
    {
        using var host = new HeadlessHost();
        host.AddUptime(TimeSpan.FromHours(hours));
        FreeBallsTimeController? controller = null;
        host.LoadScene("free", rt => controller = rt.CreateObject("FreeBalls").AddComponent<FreeBallsTimeController>());
        int ticks = 0;
        TimerControllerEventHandler onTick = _ => ticks++;
        // The event is static, so the handler has to come off in the finally block or it would
        // outlive this case's host.
        FreeBallsTimeController.TickEvent += onTick;
        try
        {
            double before = controller!.GetCurrentTime();
            // 600 frames give the ten seconds, at 1/60 s each.
            host.Step(600);
            Assert.InRange(controller.GetCurrentTime() - before, 9.999, 10.001);
            Assert.Equal(10, ticks);
        }
        finally { FreeBallsTimeController.TickEvent -= onTick; }
    }
}
