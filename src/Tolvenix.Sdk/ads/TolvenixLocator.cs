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
        // Assembled as a build, so the facade knows how it was made before it is created.
        rt.BeginBuild();
        try
        {
            var obj = rt.CreateObject("TolvenixPlugin");
            obj.AddComponent<TolvenixAds>();
            var plugin = obj.AddComponent<TolvenixPlugin>();
            plugin.MadeOnTheSpot = true;
            return _instance = plugin;
        }
        finally { rt.EndBuild(); }
    }
}
