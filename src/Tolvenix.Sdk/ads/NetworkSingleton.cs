namespace Tolvenix;

/// <summary>Base of every network adapter: callers always get an adapter for each face.</summary>
public abstract class NetworkSingleton
{
    public INetworkInterstitial GetInterstitial() => this as INetworkInterstitial ?? NetworksFactory.GetDummy();
    public INetworkRewarded GetRewarded() => this as INetworkRewarded ?? NetworksFactory.GetDummy();
    public INetworkNative GetNative() => this as INetworkNative ?? NetworksFactory.GetDummy();
}
