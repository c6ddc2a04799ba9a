using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Where game code finds the SDK facade.</summary>
public static class TolvenixLocator
{
    private sealed class Found { public TolvenixPlugin? Plugin; }

    /// <summary>
    /// The facade of the SDK scene of <paramref name="rt"/>; when there is none (a scene started
    /// on its own) one is made on the spot, without an analytics manager.
    /// </summary>
    public static ITolvenix getPlugin(Runtime rt)
    {
        var slot = rt.GetService(static _ => new Found());
        if (slot.Plugin is { IsAlive: true } cached) return cached;
        var found = rt.FindFirst<TolvenixPlugin>();
        if (found != null) return slot.Plugin = found;
        // Assembled as a build, so the facade knows how it was made before it is created.
        rt.BeginBuild();
        try
        {
            var obj = rt.CreateObject("TolvenixPlugin");
            obj.AddComponent<TolvenixAds>();
            var plugin = obj.AddComponent<TolvenixPlugin>();
            plugin.MadeOnTheSpot = true;
            return slot.Plugin = plugin;
        }
        finally { rt.EndBuild(); }
    }
}
