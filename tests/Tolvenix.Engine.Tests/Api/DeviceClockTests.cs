using Microsoft.Extensions.Time.Testing;

namespace Tolvenix.Engine.Tests.Api;

public class DeviceClockTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tvx-clock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_device_clock_reads_the_runtime_time_provider_utc_and_local()
    {
        var time = new FakeTimeProvider(new DateTimeOffset(2026, 3, 1, 23, 30, 0, TimeSpan.Zero));
        time.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("plus2", TimeSpan.FromHours(2), "plus2", "plus2"));
        using var rt = new Runtime(new RuntimeOptions { DataFolder = _dir, TimeProvider = time, LogToConsole = false, LogToFile = false });

        Assert.Equal(new DateTime(2026, 3, 1, 23, 30, 0, DateTimeKind.Utc), rt.Clock.UtcNow);
        Assert.Equal(DateTimeKind.Utc, rt.Clock.UtcNow.Kind);
        Assert.Equal(new DateTime(2026, 3, 2, 1, 30, 0), rt.Clock.Now);
        Assert.Equal(DateTimeKind.Local, rt.Clock.Now.Kind);
        time.Advance(TimeSpan.FromHours(1));
        Assert.Equal(new DateTime(2026, 3, 2, 0, 30, 0, DateTimeKind.Utc), rt.Clock.UtcNow);
    }

    [Fact]
    public void The_manual_clock_is_set_by_hand_while_its_timers_follow_the_provider_given()
    {
        var timers = new FakeTimeProvider();
        var clock = new ManualDeviceClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(-5), timers);
        Assert.Equal(new DateTime(2026, 1, 1, 7, 0, 0), clock.GetLocalNow().DateTime);
        clock.Advance(TimeSpan.FromMinutes(90));
        clock.LocalOffset = TimeSpan.FromHours(3);
        Assert.Equal(new DateTime(2026, 1, 1, 16, 30, 0), clock.Now);
        Assert.Equal(new DateTimeOffset(2026, 1, 1, 13, 30, 0, TimeSpan.Zero), clock.GetUtcNow());

        // Setting the wall clock moves no timer; the timer provider does.
        var delay = Task.Delay(TimeSpan.FromSeconds(5), clock);
        clock.Set(new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        Assert.False(delay.IsCompleted);
        timers.Advance(TimeSpan.FromSeconds(5));
        Assert.True(delay.IsCompleted);
    }
}
