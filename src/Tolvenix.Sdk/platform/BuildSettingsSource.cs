/*
 * Fills the SDK settings from the runtime's build settings, trimming texts and forcing numbers
 * into usable ranges. Keys go through KeyMap into a dictionary, while the other values are
 * assigned to properties directly. Many reads pass the value already in the target as the
 * fallback, so its defaults must be in place before Fill runs.
 */
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Copies the SDK's part of the runtime's build settings into <see cref="SdkBuildSettings"/>.</summary>
internal static class BuildSettingsSource
{
    // SDK key name -> build setting.
    private static readonly (string sdkKey, string setting)[] KeyMap =
    {
        ("amplitude", "analyticsApiKey"),
        ("tolvenix", "tolvenixAnalyticsKey"),
        ("tolvenixads", "publisherSdkToken"),
        ("mopub_interstitial", "mopubInterstitialUnit"),
        ("mopub_rewarded", "mopubRewardedUnit"),
        ("mopub_banner", "mopubBannerUnit"),
    };

    public static void Fill(SdkBuildSettings s, Runtime runtime)
    {
        var b = runtime.Settings;
        foreach (var (sdkKey, setting) in KeyMap)
        {
            var v = b.Get(setting).Trim();
            // A blank setting leaves an existing key untouched, unlike the endpoint and host
            // below, which are overwritten even with an empty text.
            if (v.Length > 0) s.Keys[sdkKey] = v;
        }
        s.AnalyticsEndpoint = b.Get("analyticsEndpoint").Trim();
        // Bounded to 1 to 1000: a setting of 0 gives 1 and 5000 gives 1000.
        s.AnalyticsBatchSize = Math.Clamp(b.GetInt("analyticsBatchSize", s.AnalyticsBatchSize), 1, 1000);
        s.PublisherBackendHost = b.Get("publisherBackendHost").Trim();
        s.ApplicationIdentifier = b.Get("applicationId", s.ApplicationIdentifier).Trim();
        s.ApplicationVersion = b.Get("applicationVersion", s.ApplicationVersion).Trim();
        // The general policy address serves as the fallback for the three specific ones.
        var policy = b.Get("privacyPolicyUrl").Trim();
        s.PolicyUrl1 = b.Get("policyUrlPublisher", policy).Trim();
        s.PolicyUrl2 = b.Get("policyUrlPartner", policy).Trim();
        s.PolicyUrl3 = b.Get("policyUrlDefault", policy).Trim();
        s.PublisherPackagePrefix1 = b.Get("packagePrefixPublisher").Trim();
        s.PublisherPackagePrefix2 = b.Get("packagePrefixPublisherAlt").Trim();
        s.PackagePrefix3 = b.Get("packagePrefixPartner").Trim();
        s.PackagePrefix4 = b.Get("packagePrefixOther").Trim();
        // A rate is a fraction, so 1.5 becomes 1; the two durations after it only have a lower
        // bound of 0.
        s.MediationFillRate = Math.Clamp(b.GetFloat("adFillRate", s.MediationFillRate), 0f, 1f);
        s.MediationLoadDelay = Math.Max(0f, b.GetFloat("adLoadDelaySeconds", s.MediationLoadDelay));
        s.AdCountdownSeconds = Math.Max(0f, b.GetFloat("adCountdownSeconds", s.AdCountdownSeconds));
        // Falls back to a fixed 0, not to the seed already in the target.
        s.MediationSeed = b.GetInt("adSeed", 0);
    }
}
