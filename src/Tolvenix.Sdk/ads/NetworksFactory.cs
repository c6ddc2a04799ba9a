using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>One adapter per advert network, made on first request.</summary>
public static class NetworksFactory
{
    [ResetOnNewRuntime, ThreadStatic] private static DummyNetwork? instanceDummyNetwork;
    [ResetOnNewRuntime, ThreadStatic] private static TolvenixNetwork? instanceTolvenixAds;
    [ResetOnNewRuntime, ThreadStatic] private static MopubNetwork? instanceMopubNetwork;

    public static NetworkSingleton GetWrapperFor(AdNetwork network) => network switch
    {
        AdNetwork.Mopub => instanceMopubNetwork ??= new MopubNetwork(),
        AdNetwork.TolvenixAds => instanceTolvenixAds ??= new TolvenixNetwork(),
        _ => GetDummy(),
    };

    public static DummyNetwork GetDummy() => instanceDummyNetwork ??= new DummyNetwork();
}
