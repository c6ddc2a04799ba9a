using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Where game code finds the SDK facade.</summary>
public static class TolvenixLocator
{
    [ResetOnNewRuntime, ThreadStatic] private static ITolvenix? _instance;

    /// <summary>
    /// The facade of the SDK scene; when there is none (a scene started on its own) one is made
    /// on the spot, without an analytics manager.
    /// </summary>
    public static ITolvenix getPlugin()
    {
        if (_instance is TolvenixPlugin cached && cached.IsAlive) return cached;
        var rt = Runtime.Current;
        var found = rt.FindFirst<TolvenixPlugin>();
        if (found != null) return _instance = found;
        var obj = rt.CreateObject("TolvenixPlugin");
        obj.AddComponent<TolvenixAds>();
        TolvenixPlugin.s_makingOnTheSpot = true;
        try { return _instance = obj.AddComponent<TolvenixPlugin>(); }
        finally { TolvenixPlugin.s_makingOnTheSpot = false; }
    }
}
