using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>The SDK keys of the build by name; a name without an entry gives "".</summary>
public static class SdkKeys
{
    public static string Get(Runtime runtime, string name) => SdkBuildSettings.Of(runtime).GetKey(name);

    /// <summary>The lower-case network name the key names start with ("mopub", "tolvenixads").</summary>
    public static string NameOf(AdNetwork network) => network.ToString().ToLowerInvariant();
    public static string NameOf(AnalyticsNetwork network) => network.ToString().ToLowerInvariant();
}
