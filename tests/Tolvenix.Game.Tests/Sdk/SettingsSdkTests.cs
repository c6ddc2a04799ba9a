/*
 * Checks the SettingsSDK queues, the choice of policy address and the key lookup. Every test
 * installs the SDK scene with load: false, so no scene is loaded before the calls under test. The
 * queue methods are static and take no runtime, while the policy and key lookups read the build
 * settings of the runtime passed to them.
 */
using Tolvenix.Game.Tests;

namespace Tolvenix.Tests.Sdk;

public class SettingsSdkTests
{
    [Fact]
    public void Advert_queues_hold_a_network_once_and_the_analytics_queue_repeats()
    {
        using var f = Player.InSdkScene(load: false);
        // Fetched before the adds and asserted after them, so the getter must hand out the live
        // queue and not a copy.
        var held = SettingsSDK.GetAdsNetworksQueue(SettingsSDK.AdTypes.Interstitial)!;
        SettingsSDK.AddToAdsNetworkQueue(SettingsSDK.AdTypes.Interstitial, AdNetwork.Mopub);
        SettingsSDK.AddToAdsNetworkQueue(SettingsSDK.AdTypes.Interstitial, new[] { AdNetwork.Mopub, AdNetwork.TolvenixAds });
        Assert.Equal(new[] { AdNetwork.Mopub, AdNetwork.TolvenixAds }, held);
        // Adding under the cast value 7 must not throw, and reading under 3 must give null, not an
        // empty queue.
        SettingsSDK.AddToAdsNetworkQueue((SettingsSDK.AdTypes)7, AdNetwork.Mopub);
        Assert.Null(SettingsSDK.GetAdsNetworksQueue((SettingsSDK.AdTypes)3));

        SettingsSDK.AddToAnalyticsNetworkQueue(AnalyticsNetwork.Tolvenix);
        SettingsSDK.AddToAnalyticsNetworkQueue(AnalyticsNetwork.Tolvenix);
        Assert.Equal(2, SettingsSDK.GetAnalyticsNetworksQueue().Count);
        // Removal takes out one entry per call, so two become one; a network that is not queued
        // returns false and changes nothing.
        Assert.True(SettingsSDK.RemoveFromAnalyticsNetworkQueue(AnalyticsNetwork.Tolvenix));
        Assert.False(SettingsSDK.RemoveFromAnalyticsNetworkQueue(AnalyticsNetwork.Amplitude));
        Assert.Single(SettingsSDK.GetAnalyticsNetworksQueue());
        Assert.Equal(new[] { AdNetwork.Mopub, AdNetwork.TolvenixAds }, SettingsSDK.GetInterstitialToInitList());
        // Amplitude is listed although the queue holds a single Tolvenix entry, so this list does
        // not mirror the queue.
        Assert.Equal(new[] { AnalyticsNetwork.Amplitude, AnalyticsNetwork.Tolvenix }, SettingsSDK.GetAnalyticsToInitList());
    }

    /// <summary>
    /// COM.Pub2.Game matches com.pub2, so case is ignored; net.other has a configured prefix yet
    /// gets the default address, as does an unmatched package.
    /// </summary>
    [Theory]
    [InlineData("com.publisher.game", "https://p/publisher")]
    [InlineData("COM.Pub2.Game", "https://p/publisher")]
    [InlineData("org.partner.game", "https://p/partner")]
    [InlineData("net.other.game", "https://p/default")]
    [InlineData("io.unknown.game", "https://p/default")]
    public void Policy_address_is_chosen_by_package_prefix(string appId, string url)
    {
        using var f = Player.InSdkScene(new Dictionary<string, string>
        {
            ["applicationId"] = appId,
            ["policyUrlPublisher"] = "https://p/publisher",
            ["policyUrlPartner"] = "https://p/partner",
            ["policyUrlDefault"] = "https://p/default",
            ["packagePrefixPublisher"] = "com.publisher",
            ["packagePrefixPublisherAlt"] = "com.pub2",
            ["packagePrefixPartner"] = "org.partner",
            ["packagePrefixOther"] = "net.other",
        }, load: false);
        Assert.Equal(url, SettingsSDK.GetPolicyUrl(f.Runtime));
    }

    [Fact]
    public void Keys_come_from_the_build_settings_and_stay_out_of_text()
    {
        using var f = Player.InSdkScene(new Dictionary<string, string> { ["analyticsApiKey"] = "secret-amplitude", ["mopubRewardedUnit"] = "unit" }, load: false);
        Assert.Equal("secret-amplitude", SdkKeys.Get(f.Runtime, "amplitude"));
        Assert.Equal("unit", SdkKeys.Get(f.Runtime, "mopub_rewarded"));
        // A key with no setting and an unknown key both give an empty string, not null or an
        // exception.
        Assert.Equal("", SdkKeys.Get(f.Runtime, "mopub_banner"));
        Assert.Equal("", SdkKeys.Get(f.Runtime, "no such key"));
        Assert.DoesNotContain("secret", SdkBuildSettings.Of(f.Runtime).ToString());
    }
}
