/*
 * Hands out advert network adapters, creating each on first request and keeping it in a
 * per-runtime service, so later calls for the same runtime share one instance and its state. A
 * network without its own case gets the shared dummy adapter.
 */
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>One adapter per advert network and runtime, made on first request.</summary>
public static class NetworksFactory
{
    private sealed class Adapters
    {
        public DummyNetwork? Dummy;
        public TolvenixNetwork? TolvenixAds;
        public MopubNetwork? Mopub;
    }

    private static Adapters Of(Runtime runtime) => runtime.GetService(static _ => new Adapters());

    public static NetworkSingleton GetWrapperFor(Runtime runtime, AdNetwork network) => network switch
    {
        AdNetwork.Mopub => Of(runtime).Mopub ??= new MopubNetwork(runtime),
        AdNetwork.TolvenixAds => Of(runtime).TolvenixAds ??= new TolvenixNetwork(runtime),
        _ => GetDummy(runtime),
    };

    public static DummyNetwork GetDummy(Runtime runtime) => Of(runtime).Dummy ??= new DummyNetwork(runtime);
}
