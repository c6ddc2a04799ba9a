using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Base of every network adapter: callers always get an adapter for each face.</summary>
public abstract class NetworkSingleton
{
    protected NetworkSingleton(Runtime runtime) => Runtime = runtime;

    /// <summary>The runtime the adapter serves: its log, its clock, and the queue its reports from other threads go through.</summary>
    protected Runtime Runtime { get; }

    public INetworkInterstitial GetInterstitial() => this as INetworkInterstitial ?? NetworksFactory.GetDummy(Runtime);
    public INetworkRewarded GetRewarded() => this as INetworkRewarded ?? NetworksFactory.GetDummy(Runtime);
    public INetworkNative GetNative() => this as INetworkNative ?? NetworksFactory.GetDummy(Runtime);
}
