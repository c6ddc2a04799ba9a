/*
 * Checks the controller that holds the free-ball timers and looks through them once per second of
 * game time. A check raises the static TickEvent, takes out timers that have run out and raises
 * the static TimeUpEvent for them. The tests place timers straight into the list, advance the host
 * and compare which fired and which stayed. Handlers on the static events outlive a host, so the
 * tests that add one also remove it.
 */
using Tolvenix.Engine;
using Tolvenix.TimeControl;

namespace Tolvenix.Game.Tests.Timers;

public class FreeBallsTimeControllerTests
{
    /// <summary>
    /// The first check already runs while the component is created here, so a handler that should
    /// see it must be added before this call.
    /// </summary>
    private static FreeBallsTimeController LoadController(HeadlessHost host)
    {
        FreeBallsTimeController? controller = null;
        host.LoadScene("free", rt => controller = rt.CreateObject("FreeBalls").AddComponent<FreeBallsTimeController>());
        return controller!;
    }

    private static TimerObject Timer(string name, double end) => new() { Type = name, TimeEnd = end };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Check_RemovesEveryRunOutTimer_AndToleratesAHandlerThatRenewsTheList(bool renewOnFirst)
    {
        using var host = new HeadlessHost();
        var controller = LoadController(host);
        double now = controller.GetCurrentTime();
        var stopped = Timer("stopped", now + 500);
        stopped.Stop();
        // Stopping a timer makes it count as run out, although its end lies 500 seconds ahead. "d"
        // ends half a second into the advance, so it is due at the check too, and only "c"
        // remains.
        controller.timers.AddRange(new[] { Timer("a", now - 5), Timer("b", now - 1), Timer("c", now + 500), stopped, Timer("d", now + 0.5) });

        var fired = new List<string>();
        TimeUpEventHandler handler = t =>
        {
            fired.Add(t.Type);
            if (renewOnFirst && fired.Count == 1)
            {
                // Replaces the list in the middle of the check that is calling this handler. That
                // check must then leave the old entries alone, so "b", "stopped" and "d" do not
                // fire.
                controller.ClearTimers();
                controller.CreateTimer<TimerObject>(0, new object?[] { 1 }).Type = "fresh";
                controller.CreateTimer<TimerObject>(120, new object?[] { 1 }).Type = "later";
            }
        };
        FreeBallsTimeController.TimeUpEvent += handler;
        int ticks = 0;
        TimerControllerEventHandler onTick = s => { Assert.Same(controller, s); ticks++; };
        // Added after loading, so the check at creation is not counted and one second gives
        // exactly one tick.
        FreeBallsTimeController.TickEvent += onTick;
        try
        {
            host.Advance(1f);
            Assert.Equal(1, ticks);
            if (renewOnFirst)
            {
                // The fresh pool's first timer ends exactly now: it is found by the next check.
                Assert.Equal(new[] { "a" }, fired);
                Assert.Equal(new[] { "fresh", "later" }, controller.timers.Select(t => t.Type));
                host.Advance(1f);
                Assert.Equal(new[] { "a", "fresh" }, fired);
            }
            else
            {
                Assert.Equal(new[] { "a", "b", "stopped", "d" }, fired);
                Assert.Equal(new[] { "c" }, controller.timers.Select(t => t.Type));
            }
        }
        finally
        {
            FreeBallsTimeController.TimeUpEvent -= handler;
            FreeBallsTimeController.TickEvent -= onTick;
        }
    }

    [Fact]
    public void ChecksOncePerSecondOfGameTime()
    {
        using var host = new HeadlessHost();
        int ticks = 0;
        TimerControllerEventHandler onTick = _ => ticks++;
        FreeBallsTimeController.TickEvent += onTick;
        LoadController(host);
        Assert.Equal(1, ticks); // the first check runs at creation
        host.Advance(10.5f);
        // One check at creation and ten within 10.5 seconds.
        Assert.Equal(11, ticks);
        FreeBallsTimeController.TickEvent -= onTick;
    }

    [Fact]
    public void SecondsToUpcomingEvent_IsNeverNegative_AndSwitchesToTheNextTimer()
    {
        using var host = new HeadlessHost();
        var controller = LoadController(host);
        // With an empty list there is no upcoming timer, and the value is zero.
        Assert.Equal(0f, controller.SecondsToUpcomingEvent);
        double now = controller.GetCurrentTime();
        var first = Timer("first", now + 0.5);
        var second = Timer("second", now + 120);
        controller.timers.AddRange(new[] { first, second });
        Assert.Equal(120f, controller.GetSecondsToUnlock(second), 1);

        float least = float.MaxValue;
        for (int frame = 0; frame < 150; frame++)
        {
            host.Step();
            least = Math.Min(least, controller.SecondsToUpcomingEvent);
            // Covers the frames in which the first timer is already removed but still the upcoming
            // one. The value then counts up from its end: a check one second after the start gives
            // 0.5, not -0.5.
            if (controller.UpcomingTimerObject == first && controller.timers.Count == 1)
                Assert.Equal(controller.GetCurrentTime() - first.TimeEnd, controller.SecondsToUpcomingEvent, 3); // time since it ended
        }
        Assert.True(least >= 0f);
        Assert.Same(second, controller.UpcomingTimerObject);
        Assert.Equal(controller.GetSecondsToUnlock(second), controller.SecondsToUpcomingEvent, 3);
        // Unlike the value above, the time to unlock a timer that has ended is held at zero and
        // does not grow.
        Assert.Equal(0f, controller.GetSecondsToUnlock(first));

        // With the list emptied the last upcoming timer is kept.
        controller.ClearTimers();
        host.Advance(1.1f);
        Assert.Same(second, controller.UpcomingTimerObject);
    }
}
