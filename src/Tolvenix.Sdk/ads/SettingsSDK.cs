/*
 * Holds two sets of lists: the preferred networks, filled with defaults when the state is first
 * touched, and the live queues, which start empty and are filled through the Add methods or the
 * returned lists themselves. The ToInit getters read the first set and the queue getters the
 * second. Nothing here copies one into the other, so a caller has to add each network it wants in
 * a live queue. GetPolicyUrl stands apart from this state and works from the build settings alone.
 */
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// The SDK's static configuration: preferred networks per advert type and the live network
/// queues built from them at start-up. Returned lists are the live ones, not copies.
/// </summary>
public class SettingsSDK
{
    public enum AdTypes { Interstitial = 0, Rewarded = 1, Banner = 2 }
    public enum Platforms { GooglePlayFree = 0, GooglePlayPaid = 1, Amazon = 2, AppStore = 3 }

    public class PreferencesPlatform
    {
        public AdNetwork[] interstitialNetworksQueue = Array.Empty<AdNetwork>();
        public AdNetwork[] rewardedNetworksQueue = Array.Empty<AdNetwork>();
        public AdNetwork[] bannerNetworksQueue = Array.Empty<AdNetwork>();
        public AnalyticsNetwork[] analyticsNetworksQueue = Array.Empty<AnalyticsNetwork>();
    }

    public PreferencesPlatform PreferenceGpFree = new();

    // Process-wide in the shipped game; a new runtime (a test) starts from the defaults again.
    [ResetOnNewRuntime, ThreadStatic] private static State? s_state;
    /// <summary>
    /// Made on first use. The field is per thread, so code on another thread gets its own state,
    /// with default preferences and empty queues, and does not see networks added here.
    /// </summary>
    private static State S => s_state ??= new State();

    private sealed class State
    {
        /// <summary>
        /// List order is the order of preference: for interstitials Mopub comes before TolvenixAds.
        /// </summary>
        public readonly Dictionary<AdTypes, List<AdNetwork>> PreferencesAdsSdks = new()
        {
            [AdTypes.Interstitial] = new() { AdNetwork.Mopub, AdNetwork.TolvenixAds },
            [AdTypes.Rewarded] = new() { AdNetwork.Mopub },
            [AdTypes.Banner] = new() { AdNetwork.Mopub },
        };
        public readonly Dictionary<string, List<AnalyticsNetwork>> PreferencesAnalyticsSdks = new()
        {
            ["analytics"] = new() { AnalyticsNetwork.Amplitude, AnalyticsNetwork.Tolvenix },
        };
        public readonly List<AdNetwork> existsInterstitialNetworksQueue = new();
        public readonly List<AdNetwork> existsRewardedNetworksQueue = new();
        public readonly List<AdNetwork> existsBannerNetworksQueue = new();
        public readonly List<AnalyticsNetwork> existsAnalyticsNetworksQueue = new();
    }

    public static List<AdNetwork>? AdsSdkKnownsBySdk => null;
    public static Dictionary<AdTypes, List<AdNetwork>> PreferencesAdsSdks => S.PreferencesAdsSdks;
    public static Dictionary<string, List<AnalyticsNetwork>> PreferencesAnalyticsSdks => S.PreferencesAnalyticsSdks;

    /// <summary>
    /// Null comes back only for a value outside the three handled types; a queue nobody has filled
    /// is an empty list. Adding to the returned list directly skips the duplicate check in
    /// AddToAdsNetworkQueue.
    /// </summary>
    public static List<AdNetwork>? GetAdsNetworksQueue(AdTypes adType)
    {
        switch (adType)
        {
            case AdTypes.Interstitial:
                Debug.Log("GetAdsNetworksQueue Interstitial: " + S.existsInterstitialNetworksQueue.Count);
                return S.existsInterstitialNetworksQueue;
            case AdTypes.Rewarded:
                Debug.Log("GetAdsNetworksQueue Rewarded: " + S.existsRewardedNetworksQueue.Count);
                return S.existsRewardedNetworksQueue;
            case AdTypes.Banner:
                return S.existsBannerNetworksQueue;
            default:
                return null;
        }
    }

    private static List<AdNetwork>? LiveQueue(AdTypes adType) => adType switch
    {
        AdTypes.Interstitial => S.existsInterstitialNetworksQueue,
        AdTypes.Rewarded => S.existsRewardedNetworksQueue,
        AdTypes.Banner => S.existsBannerNetworksQueue,
        _ => null,
    };

    /// <summary>
    /// Keeps insertion order and drops repeats: adding Mopub, TolvenixAds, then Mopub again leaves
    /// Mopub, TolvenixAds. An unknown advert type is ignored without an error.
    /// </summary>
    public static void AddToAdsNetworkQueue(AdTypes adType, AdNetwork networkToAdd)
    {
        var q = LiveQueue(adType);
        if (q != null && !q.Contains(networkToAdd)) q.Add(networkToAdd);
    }

    /// <summary>
    /// Adds one by one, so repeats inside the array are dropped too; the array itself must not be
    /// null.
    /// </summary>
    public static void AddToAdsNetworkQueue(AdTypes adType, AdNetwork[] networksToAdd)
    {
        foreach (var n in networksToAdd) AddToAdsNetworkQueue(adType, n);
    }

    public static List<AnalyticsNetwork> GetAnalyticsNetworksQueue() => S.existsAnalyticsNetworksQueue;
    /// <summary>
    /// Unlike the advert queues, this one accepts repeats: a network added twice is listed twice,
    /// and one Remove call takes out only the first entry.
    /// </summary>
    public static void AddToAnalyticsNetworkQueue(AnalyticsNetwork network) => S.existsAnalyticsNetworksQueue.Add(network);
    public static bool RemoveFromAnalyticsNetworkQueue(AnalyticsNetwork network) => S.existsAnalyticsNetworksQueue.Remove(network);

    /// <summary>
    /// Null when the "analytics" entry has been taken out of the dictionary, which callers can
    /// change.
    /// </summary>
    public static List<AnalyticsNetwork>? GetAnalyticsToInitList() =>
        S.PreferencesAnalyticsSdks.TryGetValue("analytics", out var l) ? l : null;
    public static List<AdNetwork>? GetInterstitialToInitList() => S.PreferencesAdsSdks.GetValueOrDefault(AdTypes.Interstitial);
    public static List<AdNetwork>? GetRewardedToInitList() => S.PreferencesAdsSdks.GetValueOrDefault(AdTypes.Rewarded);
    public static List<AdNetwork>? GetBannerToInitList() => S.PreferencesAdsSdks.GetValueOrDefault(AdTypes.Banner);

    /// <summary>The privacy-policy address chosen by the application identifier's prefix.</summary>
    public static string GetPolicyUrl(Runtime runtime)
    {
        var s = SdkBuildSettings.Of(runtime);
        var id = (s.ApplicationIdentifier ?? "").ToLowerInvariant();
        // The first matching prefix wins, so the order of these checks matters when prefixes
        // overlap. Both sides are lower-cased, and no dot boundary is required: "Com.Foo" matches
        // "com.foo.game" and also "com.foobar". An identifier that matches nothing gets
        // PolicyUrl3.
        if (StartsWith(id, s.PublisherPackagePrefix1) || StartsWith(id, s.PublisherPackagePrefix2)) return s.PolicyUrl1;
        if (StartsWith(id, s.PackagePrefix3)) return s.PolicyUrl2;
        if (StartsWith(id, s.PackagePrefix4)) return s.PolicyUrl3;
        return s.PolicyUrl3;
    }

    // An empty prefix would match everything; a build that leaves one unset means "none".
    private static bool StartsWith(string id, string prefix) =>
        prefix.Length > 0 && id.StartsWith(prefix.ToLowerInvariant(), StringComparison.Ordinal);
}
