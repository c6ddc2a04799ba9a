using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// Native adverts over a rotation of networks: each show takes the next network that holds an
/// advert, and two shows are at least a minimal interval apart. The ads manager of this build
/// does not create one; the SDK test panel does.
/// </summary>
public class TolvenixNativeWrapper
{
    public readonly Dictionary<AdNetwork, INetworkNative> networkWrappers = new();
    public readonly AdNetwork[] networksQueue;
    public readonly float minimalShowInterval;

    private readonly Func<double> _now;
    private double _lastShown = double.NegativeInfinity;
    private int _next;

    /// <param name="runtime">The runtime whose networks show the adverts.</param>
    /// <param name="networks">The rotation, in order.</param>
    /// <param name="minimalShowInterval">Seconds of unscaled time between two shows.</param>
    /// <param name="now">Unscaled seconds since start; the runtime's clock unless given.</param>
    public TolvenixNativeWrapper(Runtime runtime, IReadOnlyList<AdNetwork> networks, float minimalShowInterval, Func<double>? now = null)
    {
        networksQueue = networks.ToArray();
        this.minimalShowInterval = minimalShowInterval;
        _now = now ?? (() => runtime.Time.UnscaledTime);
        foreach (var n in networksQueue)
            if (!networkWrappers.ContainsKey(n)) networkWrappers[n] = NetworksFactory.GetWrapperFor(runtime, n).GetNative();
    }

    /// <summary>Switches the native face of every network on and asks each for an advert.</summary>
    public void Load()
    {
        foreach (var n in networksQueue)
        {
            var w = networkWrappers[n];
            w.OnInitNative();
            if (w.IsSupported()) w.LoadNative();
        }
    }

    public void OnUpdate()
    {
        foreach (var w in networkWrappers.Values) if (w.IsSupported()) w.OnUpdateNative();
    }

    public bool IsLoaded()
    {
        foreach (var w in networkWrappers.Values) if (w.IsSupported() && w.IsNativeLoaded()) return true;
        return false;
    }

    /// <summary>
    /// Shows the next loaded advert in the icon and label and returns its action; none while the
    /// minimal interval since the last show runs, or when no network holds an advert.
    /// </summary>
    public Action? Show(Image icon, Label label)
    {
        double now = _now();
        if (now - _lastShown < minimalShowInterval) return null;
        for (int i = 0; i < networksQueue.Length; i++)
        {
            int k = (_next + i) % networksQueue.Length;
            var w = networkWrappers[networksQueue[k]];
            if (!w.IsSupported() || !w.IsNativeLoaded()) continue;
            var action = w.ShowNative(icon, label);
            if (action == null) continue;
            _next = (k + 1) % networksQueue.Length;
            _lastShown = now;
            return action;
        }
        return null;
    }
}
