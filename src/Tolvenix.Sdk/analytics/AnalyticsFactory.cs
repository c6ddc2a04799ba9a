using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Hands out one analytics wrapper per network, made on first request.</summary>
public static class AnalyticsFactory
{
    [ResetOnNewRuntime, ThreadStatic] private static DummyAnalytics? instanceDummyAnalytics;
    [ResetOnNewRuntime, ThreadStatic] private static AmplitudeAnalytics? instanceAmplitudeAnalytics;
    [ResetOnNewRuntime, ThreadStatic] private static TolvenixAnalytics? instanceTolvenixAnalytics;

    public static AbstractAnalytics GetWrapperFor(AnalyticsNetwork network) => network switch
    {
        AnalyticsNetwork.Amplitude => instanceAmplitudeAnalytics ??= new AmplitudeAnalytics(),
        AnalyticsNetwork.Tolvenix => instanceTolvenixAnalytics ??= new TolvenixAnalytics(),
        _ => GetDummy(),
    };

    public static AbstractAnalytics GetDummy() => instanceDummyAnalytics ??= new DummyAnalytics();
}
