// The device clock is the one place that reads the wall clock.
#pragma warning disable RS0030

namespace Tolvenix.Engine;

/// <summary>
/// The device's wall clock as the game reads it: UTC and local now, read from the runtime's
/// <see cref="System.TimeProvider"/> so that tests can set and move it.
/// </summary>
public sealed class DeviceClock
{
    public DeviceClock(TimeProvider time) => Time = time;

    public TimeProvider Time { get; }
    public DateTime UtcNow => Time.GetUtcNow().UtcDateTime;
    public DateTime Now => DateTime.SpecifyKind(Time.GetLocalNow().DateTime, DateTimeKind.Local);
}
