using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Where the mediation service of a runtime is found: one per runtime.</summary>
public static class Mediation
{
    private sealed class Choice { public IMediationService? Service; }

    /// <summary>The service of <paramref name="runtime"/> (the desktop stand-in unless replaced).</summary>
    public static IMediationService Of(Runtime runtime) =>
        runtime.GetService(static _ => new Choice()).Service ?? runtime.GetService(static rt => new MediationStandIn(rt));

    /// <summary>Puts another service in place for <paramref name="runtime"/> (a real plugin, a test double).</summary>
    public static void Use(Runtime runtime, IMediationService? service) => runtime.GetService(static _ => new Choice()).Service = service;
}
