/*
 * Maps a network to its wrapper and keeps the wrappers in a holder fetched from the runtime's
 * services, so repeated requests on one runtime get the same instance.
 */
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Hands out one analytics wrapper per network and runtime, made on first request.</summary>
public static class AnalyticsFactory
{
    private sealed class Wrappers
    {
        public DummyAnalytics? Dummy;
        public AmplitudeAnalytics? Amplitude;
        public TolvenixAnalytics? Tolvenix;
    }

    private static Wrappers Of(Runtime runtime) => runtime.GetService(static _ => new Wrappers());

    /// <summary>
    /// Facebook, Kochava, QuillonAnalytics, Tenjin and Dummy all reach the default arm and share
    /// one DummyAnalytics.
    /// </summary>
    public static AbstractAnalytics GetWrapperFor(Runtime runtime, AnalyticsNetwork network) => network switch
    {
        AnalyticsNetwork.Amplitude => Of(runtime).Amplitude ??= new AmplitudeAnalytics(runtime),
        AnalyticsNetwork.Tolvenix => Of(runtime).Tolvenix ??= new TolvenixAnalytics(runtime),
        _ => GetDummy(runtime),
    };

    public static AbstractAnalytics GetDummy(Runtime runtime) => Of(runtime).Dummy ??= new DummyAnalytics();
}
