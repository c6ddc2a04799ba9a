using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>A random id made once per installation and kept in the preference store.</summary>
public static class InstallationId
{
    public const string PrefsKey = "TolvenixInstallationId";

    /// <summary>Main thread (the preference store is not shared with workers).</summary>
    public static string Get(Runtime runtime)
    {
        var prefs = runtime.Preferences;
        var id = prefs.GetString(PrefsKey, "");
        if (id.Length == 32 && Guid.TryParseExact(id, "N", out _)) return id;
        id = Guid.NewGuid().ToString("N");
        prefs.SetString(PrefsKey, id);
        prefs.Flush();
        return id;
    }
}
