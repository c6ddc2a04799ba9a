using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Where the mediation service is found: one per runtime.</summary>
public static class Mediation
{
    [ResetOnNewRuntime, ThreadStatic] private static IMediationService? s_override;

    /// <summary>The service of the current runtime (the desktop stand-in unless replaced).</summary>
    public static IMediationService Instance =>
        s_override ?? Runtime.Current.GetService(static rt => new MediationStandIn(rt));

    public static void Use(IMediationService? service) => s_override = service;
}
