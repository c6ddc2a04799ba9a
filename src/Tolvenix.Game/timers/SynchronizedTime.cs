using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// Unix time in seconds, extrapolated from one reference pair (a game-clock reading and the
/// matching Unix time) with the scaled game clock.
/// </summary>
/// <remarks>
/// The reference Unix time comes from the device's UTC clock (offline work, the default) or from
/// the time service ("/timestamp.php" on the host of the build setting "timeServiceHost").
/// The pair is taken at creation and again whenever focus returns, so time spent in the
/// background counts once the game is back, not while it is suspended. Unix seconds are held in
/// 64 bits, so the clock and the service's answers keep working past January 2038.
/// </remarks>
public partial class SynchronizedTime : Component
{
    /// <summary>Build setting naming the time service's host (a scheme is optional).</summary>
    public const string HostSettingKey = "timeServiceHost";
    public const string TimestampPath = "/timestamp.php";
    /// <summary>Seconds of game time between an unusable answer and the next request.</summary>
    public const float RetryDelay = 3f;

    /// <summary>True: the reference comes from the device clock. False: from the time service.</summary>
    public bool AllowOfflineWork = true;

    /// <summary>Scene setting that overrides the build setting "timeServiceHost" when not empty.</summary>
    public string TimeServiceHost = "";

    private double _startInternalTime;
    private double _startExternalTime;

    public bool IsTimeSynced { get; private set; }

    /// <summary>Seconds since 1970-01-01 00:00:00 UTC; the plain game clock before any reference.</summary>
    public double CurrentTime => GameClock - _startInternalTime + _startExternalTime;

    // The engine's double total: a single-precision reading loses whole seconds after days of uptime.
    private double GameClock => Time.TimeAsDouble;

    protected override void OnCreate()
    {
        if (AllowOfflineWork)
        {
            IsTimeSynced = true;
            _startInternalTime = GameClock;
            _startExternalTime = Math.Truncate(DeviceUnixSeconds());
        }
        else
        {
            IsTimeSynced = false;
            BeginSynchronization();
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) return;
        if (AllowOfflineWork)
        {
            _startExternalTime = DeviceUnixSeconds();
            _startInternalTime = GameClock;
        }
        else
        {
            // An older routine still waiting ends by itself once this one has synced.
            IsTimeSynced = false;
            BeginSynchronization();
        }
    }

    private double DeviceUnixSeconds() => (Runtime.Clock.UtcNow - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>Starts a request routine for the time service (see the service part).</summary>
    partial void BeginSynchronization();
}
