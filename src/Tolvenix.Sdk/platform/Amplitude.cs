using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Where the Amplitude analytics client is found: one per runtime.</summary>
public static class Amplitude
{
    [ResetOnNewRuntime, ThreadStatic] private static IAnalyticsClient? s_override;

    /// <summary>The client of the current runtime (the local recording client unless replaced).</summary>
    public static IAnalyticsClient Instance =>
        s_override ?? Runtime.Current.GetService(static rt => new LocalAnalyticsClient(rt));

    /// <summary>Puts another client in place for this runtime (a real service client, a test double).</summary>
    public static void Use(IAnalyticsClient? client) => s_override = client;
}
