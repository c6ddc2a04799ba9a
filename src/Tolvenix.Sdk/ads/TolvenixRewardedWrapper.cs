namespace Tolvenix;

/// <summary>
/// Shows rewarded adverts from the first ready network and queues the game's callbacks, which
/// networks report from any thread, for delivery on the main thread at the next poll. Each showing
/// grants at most one reward and one close: a network that reports twice, or reports when nothing
/// is showing, grants nothing more.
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

    // The showing the reports belong to: open from the show until its close report.
    private bool _open, _rewardReported, _closeReported;

    private readonly Tolvenix.Engine.Runtime _runtime;

    public TolvenixRewardedWrapper(Tolvenix.Engine.Runtime runtime, IReadOnlyList<AdNetwork> networks)
    {
        _runtime = runtime;
        foreach (var n in networks)
        {
            if (networkWrappers.ContainsKey(n)) continue;
            var adapter = NetworksFactory.GetWrapperFor(runtime, n).GetRewarded();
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
            if (value) lastTimeVideoStarted = _runtime.Time.UnscaledTime;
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

    /// <summary>A showing starts: its reports are the ones that count (called before the network shows).</summary>
    public void BeginShowing()
    {
        lock (callbacks) { _open = true; _rewardReported = false; _closeReported = false; }
    }

    /// <summary>No network took the request after all.</summary>
    public void CancelShowing()
    {
        lock (callbacks) _open = false;
    }

    /// <summary>The network's reward report; any thread.</summary>
    public void TryEnqueueCallback()
    {
        lock (callbacks)
        {
            isShowing = false;
            if (!_open || _rewardReported) return;
            _rewardReported = true;
            Enqueue(onComplete);
        }
    }

    /// <summary>The network's close report; any thread. It ends the showing.</summary>
    public void OnClose()
    {
        lock (callbacks)
        {
            isShowing = false;
            if (!_open || _closeReported) return;
            _closeReported = true;
            _open = false;
            Enqueue(onClose);
        }
    }

    // Under the lock. Only a request that wants its completion gets any callback.
    private void Enqueue(Action? callback)
    {
        if (callback != null && onComplete != null) callbacks.Enqueue(callback);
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
                try { c(); } catch (Exception e) { _runtime.Logger.Exception(e); }
            }
        }
    }
}
