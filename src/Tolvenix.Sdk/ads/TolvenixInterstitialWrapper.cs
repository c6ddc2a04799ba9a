/*
 * Prepares one interstitial adapter per network, asks them all to load, and shows the first ready
 * one in the order given to the constructor. Adapters come from NetworksFactory, so their state is
 * shared with other users of the same runtime. Show first consults IsLoaded, which looks at the
 * shared queue in SettingsSDK and not at networksQueue.
 */
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Tries the interstitial networks in queue order.</summary>
public class TolvenixInterstitialWrapper
{
    public readonly Dictionary<AdNetwork, INetworkInterstitial> networkWrappers = new();
    public AdNetwork[] networksQueue;

    private readonly Runtime _runtime;

    public TolvenixInterstitialWrapper(Runtime runtime, IReadOnlyList<AdNetwork> networks)
    {
        _runtime = runtime;
        foreach (var n in networks)
        {
            // A network listed twice is initialised once; a second Add with the same key would
            // throw.
            if (networkWrappers.ContainsKey(n)) continue;
            var adapter = NetworksFactory.GetWrapperFor(runtime, n).GetInterstitial();
            adapter.OnInitInterstitial();
            networkWrappers.Add(n, adapter);
        }
        networksQueue = networks.ToArray();
    }

    public void Load()
    {
        foreach (var adapter in networkWrappers.Values) adapter.OnBeginLoadInterstitial();
    }

    /// <summary>Whether a network of the shared interstitial queue (as it is now) is ready.</summary>
    public bool IsLoaded
    {
        get
        {
            // This getter logs the queue length, so each read of IsLoaded writes a log line.
            var queue = SettingsSDK.GetAdsNetworksQueue(SettingsSDK.AdTypes.Interstitial);
            if (queue == null) return false;
            foreach (var n in queue)
                if (NetworksFactory.GetWrapperFor(_runtime, n).GetInterstitial().IsInterstitialReady()) return true;
            return false;
        }
    }

    public void Show()
    {
        if (!IsLoaded) return;
        foreach (var n in networksQueue)
            if (TryShowNetwork(n)) return;
    }

    public bool TryShowNetwork(AdNetwork network)
    {
        if (!networkWrappers.TryGetValue(network, out var adapter)) return false;
        if (!adapter.IsInterstitialReady()) return false;
        _runtime.Logger.Info("Show " + network + " interstitial");
        adapter.ShowInterstitial();
        return true;
    }
}
