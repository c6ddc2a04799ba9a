namespace Tolvenix.Engine;

/// <summary>
/// A wall clock that stands still until told to move, with a settable local offset. Elapsed
/// time and timers come from another provider (the machine's unless one is given), so work
/// that waits in the background keeps its own pace while the wall clock is set by hand.
/// </summary>
public sealed class ManualDeviceClock : TimeProvider
{
    private readonly TimeProvider _timers;
    private TimeSpan _localOffset;
    private TimeZoneInfo _zone = TimeZoneInfo.Utc;

    public ManualDeviceClock(DateTime utcNow, TimeSpan? localOffset = null, TimeProvider? timers = null)
    {
        _timers = timers ?? System;
        UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        LocalOffset = localOffset ?? TimeSpan.Zero;
    }

    public DateTime UtcNow { get; private set; }
    public DateTime Now => DateTime.SpecifyKind(UtcNow + LocalOffset, DateTimeKind.Local);

    public TimeSpan LocalOffset
    {
        get => _localOffset;
        set
        {
            _localOffset = value;
            _zone = value == TimeSpan.Zero ? TimeZoneInfo.Utc : TimeZoneInfo.CreateCustomTimeZone("manual", value, "manual", "manual");
        }
    }

    public void Set(DateTime utcNow) => UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
    public void Advance(TimeSpan by) => UtcNow += by;

    public override DateTimeOffset GetUtcNow() => new(UtcNow);
    public override TimeZoneInfo LocalTimeZone => _zone;
    public override long TimestampFrequency => _timers.TimestampFrequency;
    public override long GetTimestamp() => _timers.GetTimestamp();
    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        _timers.CreateTimer(callback, state, dueTime, period);
}
