namespace Tolvenix.TestSupport;

/// <summary>Waiting in wall time for something outside the test's control: a child process, a server, a worker thread, a device.</summary>
public static class RealTime
{
    /// <summary>
    /// Checks <paramref name="condition"/> every <paramref name="pollMilliseconds"/> until it holds or
    /// <paramref name="seconds"/> pass, running <paramref name="between"/> (a frame, a pump) before each pause; whether it holds.
    /// </summary>
    public static bool WaitUntil(Func<bool> condition, double seconds = 10, int pollMilliseconds = 5, Action? between = null)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            between?.Invoke();
            Thread.Sleep(pollMilliseconds);
        }
        return condition();
    }
}
