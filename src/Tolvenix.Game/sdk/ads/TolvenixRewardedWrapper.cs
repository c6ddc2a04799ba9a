namespace Tolvenix;

/// <summary>
/// Shows rewarded adverts from the first ready network and queues the game's callbacks, which
/// networks report from any thread, for delivery on the main thread at the next poll.
/// </summary>
public class TolvenixRewardedWrapper
{
    public const float ShowingTimeout = 10.0f;

    public readonly Dictionary<AdNetwork, INetworkRewarded> networkWrappers = new();
    public Action? onComplete;
    public Action? onClose;
    public readonly Queue<Action> callbacks = new();
    public AdNetwork[] networksQueue;
    public volatile bool isShowing;
    public float lastTimeVideoStarted;

    public TolvenixRewardedWrapper(IReadOnlyList<AdNetwork> networks)
    {
        foreach (var n in networks)
        {
            if (networkWrappers.ContainsKey(n)) continue;
            var adapter = NetworksFactory.GetWrapperFor(n).GetRewarded();
            adapter.OnInitRewarded(TryEnqueueCallback, OnClose);
            networkWrappers.Add(n, adapter);
        }
        networksQueue = networks.ToArray();
    }

    /// <summary>Setting it to true stamps the start time (unscaled seconds).</summary>
    public bool IsShowing
    {
        get => isShowing;
        set
        {
            isShowing = value;
            if (value) lastTimeVideoStarted = Tolvenix.Engine.Runtime.Current.Time.UnscaledTime;
        }
    }

    public void Load()
    {
        foreach (var adapter in networkWrappers.Values) adapter.OnBeginLoadRewarded();
    }

    public bool IsLoaded
    {
        get
        {
            foreach (var adapter in networkWrappers.Values)
                if (adapter.IsRewardedReady()) return true;
            return false;
        }
    }

    public bool TryShowNetwork(AdNetwork network)
    {
        if (!networkWrappers.TryGetValue(network, out var adapter) || !adapter.IsRewardedReady()) return false;
        adapter.ShowRewarded();
        return true;
    }

    /// <summary>The network's reward report; any thread.</summary>
    public void TryEnqueueCallback()
    {
        var c = onComplete;
        if (c != null) Enqueue(c);
    }

    /// <summary>The network's close report; any thread.</summary>
    public void OnClose()
    {
        var c = onClose;
        if (c != null) Enqueue(c);
    }

    private void Enqueue(Action callback)
    {
        lock (callbacks)
        {
            // Only a request that wants its completion gets any callback.
            if (onComplete != null) callbacks.Enqueue(callback);
            isShowing = false;
        }
    }

    /// <summary>Main thread, once a second: ends a showing that never reported back, then delivers.</summary>
    public void Poll(float unscaledNow)
    {
        if (isShowing && lastTimeVideoStarted + ShowingTimeout < unscaledNow) isShowing = false;
        lock (callbacks)
        {
            while (callbacks.Count > 0)
            {
                var c = callbacks.Dequeue();
                // A failing game callback must not end the poll that delivers every later one.
                try { c(); } catch (Exception e) { Tolvenix.Engine.Debug.LogException(e); }
            }
        }
    }
}
