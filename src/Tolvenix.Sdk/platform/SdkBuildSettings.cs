using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// What the SDK takes from the build settings: keys, service hosts, the application's identity,
/// the policy addresses and package prefixes, and the tunables of the desktop stand-ins.
/// Keys are secrets: this type never prints them.
/// </summary>
public sealed class SdkBuildSettings
{
    private sealed class Holder { public SdkBuildSettings? Settings; }

    /// <summary>The settings in force in <paramref name="runtime"/>; read from its build settings on first use.</summary>
    public static SdkBuildSettings Of(Runtime runtime)
    {
        var holder = runtime.GetService(static _ => new Holder());
        return holder.Settings ??= FromRuntime(runtime);
    }

    /// <summary>Puts <paramref name="settings"/> in force in <paramref name="runtime"/> instead of its build settings.</summary>
    public static void Use(Runtime runtime, SdkBuildSettings settings) => runtime.GetService(static _ => new Holder()).Settings = settings;

    /// <summary>SDK keys by name ("amplitude", "mopub_rewarded", ...); a missing name is "".</summary>
    public Dictionary<string, string> Keys { get; } = new(StringComparer.Ordinal);

    public string PublisherBackendHost { get; set; } = "";
    public string AnalyticsEndpoint { get; set; } = "";
    /// <summary>Rows per upload of the analytics client.</summary>
    public int AnalyticsBatchSize { get; set; } = 20;
    public string ApplicationIdentifier { get; set; } = "com.tolvenix.portals";
    public string ApplicationVersion { get; set; } = "1.0";
    public string PolicyUrl1 { get; set; } = "";
    public string PolicyUrl2 { get; set; } = "";
    public string PolicyUrl3 { get; set; } = "";
    public string PublisherPackagePrefix1 { get; set; } = "";
    public string PublisherPackagePrefix2 { get; set; } = "";
    public string PackagePrefix3 { get; set; } = "";
    public string PackagePrefix4 { get; set; } = "";

    /// <summary>Seconds until the mediation stand-in answers a request.</summary>
    public float MediationLoadDelay { get; set; } = 2f;
    /// <summary>Share of requests the mediation stand-in fills, 0 to 1.</summary>
    public float MediationFillRate { get; set; } = 1f;
    /// <summary>Length of a stand-in advert's countdown, in seconds.</summary>
    public float AdCountdownSeconds { get; set; } = 5f;
    /// <summary>Seed of the stand-in's fill decisions; 0 picks one at random.</summary>
    public int MediationSeed { get; set; }

    public string GetKey(string name) => Keys.TryGetValue(name, out var v) ? v ?? "" : "";

    public override string ToString() => $"SdkBuildSettings(app {ApplicationIdentifier} {ApplicationVersion}, {Keys.Count} keys)";

    private static SdkBuildSettings FromRuntime(Runtime runtime)
    {
        var s = new SdkBuildSettings();
        BuildSettingsSource.Fill(s, runtime);
        return s;
    }
}
