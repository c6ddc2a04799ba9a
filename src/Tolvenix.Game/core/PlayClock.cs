using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// Keeps the free-ball clock on real time while play runs faster or stands still: fast-forward
/// moves the game clock ahead of real time and a pause holds it back; <see cref="Lead"/> is the
/// difference, and <see cref="Now"/> the game clock without it. One per runtime.
/// </summary>
public sealed class PlayClock
{
    public static PlayClock Of(Runtime runtime) => runtime.GetService(static _ => new PlayClock());

    /// <summary>Seconds the game clock is ahead of the time play really took (negative after a pause).</summary>
    public double Lead { get; private set; }

    /// <summary>The scaled game clock less the lead, in seconds.</summary>
    public double Now(GameTime time) => time.TimeAsDouble - Lead;

    public void AddLead(double seconds) => Lead += seconds;
}
