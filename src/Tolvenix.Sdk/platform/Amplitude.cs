using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Where the Amplitude analytics client of a runtime is found: one per runtime.</summary>
public static class Amplitude
{
    private sealed class Choice { public IAnalyticsClient? Client; }

    /// <summary>The client of <paramref name="runtime"/> (the local recording client unless replaced).</summary>
    public static IAnalyticsClient Of(Runtime runtime) =>
        runtime.GetService(static _ => new Choice()).Client ?? runtime.GetService(static rt => new LocalAnalyticsClient(rt));

    /// <summary>Puts another client in place for <paramref name="runtime"/> (a real service client, a test double).</summary>
    public static void Use(Runtime runtime, IAnalyticsClient? client) => runtime.GetService(static _ => new Choice()).Client = client;
}
