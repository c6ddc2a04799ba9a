using System.Globalization;
using Tolvenix.Engine;

namespace Tolvenix;

// The time-service side of the clock: request, parse, retry.
public partial class SynchronizedTime
{
    /// <summary>Largest answer read from the time service: a timestamp is a dozen characters.</summary>
    public const int MaxAnswerBytes = 4096;

    partial void BeginSynchronization() => StartRoutine(Synchronize());

    private IEnumerator<Wait> Synchronize()
    {
        string url = WebRequest.WithScheme(ResolveHost()) + TimestampPath;
        while (true)
        {
            var request = WebRequest.Get(url, maxBodyBytes: MaxAnswerBytes);
            yield return Wait.For(request);
            // An unusable answer still moves the reference: the clock falls back to the old
            // Unix reference at this moment and counts on from there.
            _startInternalTime = GameClock;
            if (request.Result == WebResult.Success && TryParseTimestamp(request.Text, out long seconds))
            {
                _startExternalTime = seconds;
                IsTimeSynced = true;
                yield break;
            }
            Debug.LogWarning("Time service gave no usable time (" + (request.Error.Length > 0 ? request.Error : "answer \"" + LogText.Clip(request.Text) + "\"") + "); asking again in 3 s.");
            yield return Wait.ForSeconds(RetryDelay);
            if (IsTimeSynced) yield break;
        }
    }

    private string ResolveHost()
    {
        string host = string.IsNullOrWhiteSpace(TimeServiceHost) ? Runtime.Settings.Get(HostSettingKey) : TimeServiceHost;
        if (string.IsNullOrWhiteSpace(host)) Debug.LogWarning("Time service host is not set (" + HostSettingKey + ").");
        return host;
    }

    /// <summary>
    /// A usable answer is a positive whole number of seconds that fits in 64 bits; surrounding
    /// white space and a leading sign are accepted.
    /// </summary>
    public static bool TryParseTimestamp(string? body, out long seconds)
    {
        if (!long.TryParse(body, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
                CultureInfo.InvariantCulture, out seconds) || seconds <= 0)
        {
            seconds = 0;
            return false;
        }
        return true;
    }
}
