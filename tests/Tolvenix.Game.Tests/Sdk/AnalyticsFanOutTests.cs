/*
 * Checks how the SDK scene passes one game event on to several analytics services. Start-up turns
 * a queue of networks into a list of wrappers, and a sent event walks its targets and, for the one
 * target that counts, goes through the wrappers in order. Both services are replaced by recorders
 * that write to one shared list, so the tests compare exact lines, including the order between
 * services. Tests of sending clear the list after start-up to see only their own events.
 */
using Tolvenix.Game.Tests;

namespace Tolvenix.Tests.Sdk;

public class AnalyticsFanOutTests
{
    /// <summary>
    /// One list for both recorders; the "native:" and "amplitude:" prefixes tell whose line it is.
    /// </summary>
    private readonly List<string> _log = new();

    private Player Start(bool withAmplitudeKey = true)
    {
        var settings = new Dictionary<string, string>();
        if (withAmplitudeKey) settings["analyticsApiKey"] = "0123456789abcdef0123456789abcdef";
        // The recorders go in before the scene loads, because the wrappers are built and
        // initialised during start-up.
        return Player.InSdkScene(settings, beforeLoad: rt =>
        {
            Amplitude.Use(rt, new RecordingAnalyticsClient(_log));
            NativePlatform.Of(rt).Register(TolvenixAds.NativeClassName, new RecordingNativeClass(_log));
        });
    }

    [Fact]
    public void Start_up_builds_one_wrapper_per_network_and_loads_the_game_scene()
    {
        using var f = Start();
        var manager = f.Runtime.FindFirst<AnalyticsManager>()!;
        // Tolvenix stands in the queue twice, but the list below gets one wrapper for it.
        Assert.Equal(new[] { AnalyticsNetwork.Tolvenix, AnalyticsNetwork.Amplitude, AnalyticsNetwork.Tolvenix }, SettingsSDK.GetAnalyticsNetworksQueue());
        Assert.Collection(manager.analyticsNetworksWrappers,
            w => Assert.IsType<TolvenixAnalytics>(w),
            w => Assert.IsType<AmplitudeAnalytics>(w));
        Assert.True(manager.analyticsNetworksWrappers[1].isInited);
        // The consent dialog is not on this platform: personalised adverts off, the opt-out follows.
        Assert.False(f.Plugin.CanShowPersonalizedAds);
        // The default of -1 tells a stored 0 from a value that was never written.
        Assert.Equal(0, f.Runtime.Preferences.GetInt(TolvenixPlugin.CanShowPersonalizedAdsKey, -1));
        Assert.Equal(1, f.Runtime.Scenes.ActiveSceneIndex);
        Assert.Same(f.Plugin, TolvenixLocator.getPlugin(f.Runtime));
        Assert.Equal(TolvenixAds.GAME_OBJECT_NAME, f.Plugin.SceneObject.Name);

        // Running SetValues again adds nothing.
        manager.SetValues();
        Assert.Equal(2, manager.analyticsNetworksWrappers.Count);
    }

    [Fact]
    public void Without_a_key_only_the_native_network_is_queued()
    {
        using var f = Start(withAmplitudeKey: false);
        // The double Tolvenix entry remains in the queue and still makes a single wrapper.
        Assert.Equal(new[] { AnalyticsNetwork.Tolvenix, AnalyticsNetwork.Tolvenix }, SettingsSDK.GetAnalyticsNetworksQueue());
        Assert.Single(f.Runtime.FindFirst<AnalyticsManager>()!.analyticsNetworksWrappers);
    }

    [Theory]
    [InlineData(AnalyticsNetwork.Facebook)]
    [InlineData(AnalyticsNetwork.Kochava)]
    [InlineData(AnalyticsNetwork.QuillonAnalytics)]
    [InlineData(AnalyticsNetwork.Tenjin)]
    [InlineData(AnalyticsNetwork.Tolvenix)]
    public void Only_Amplitude_as_target_reaches_any_wrapper(AnalyticsNetwork target)
    {
        using var f = Start();
        _log.Clear();
        f.Plugin.SendEvent("e", target);
        // Even Tolvenix as target reaches nothing, not its own wrapper either.
        Assert.Empty(_log);
        // Amplitude as target means all wrappers: the native one gets the event too, and first, as
        // it does in the list.
        f.Plugin.SendEvent("e", AnalyticsNetwork.Amplitude);
        Assert.Equal(new[] { "native:logEvent|e", "amplitude:e" }, _log);
    }

    [Fact]
    public void Target_arrays_are_walked_in_order_and_repeat()
    {
        using var f = Start();
        _log.Clear();
        f.Plugin.SendEvent("e", Array.Empty<AnalyticsNetwork>());
        Assert.Empty(_log);
        // A network named twice sends twice. Each target goes through both wrappers before the
        // next begins, so the lines alternate.
        f.Plugin.SendEvent("e", "x", new[] { AnalyticsNetwork.Amplitude, AnalyticsNetwork.Amplitude });
        Assert.Equal(new[]
        {
            "native:logEvent|e|x", "amplitude:e{parameter 1=x}",
            "native:logEvent|e|x", "amplitude:e{parameter 1=x}",
        }, _log);
    }

    [Fact]
    public void Shapes_and_named_events_reach_both_services_as_they_expect()
    {
        using var f = Start();
        _log.Clear();
        // The native service gets the dictionary flattened into one text, while Amplitude gets the
        // pairs themselves.
        f.Plugin.SendEventForced("level_passed", new Dictionary<string, object> { ["levelName"] = "L1" });
        f.Plugin.SendEvent("a", "b", "c", AnalyticsNetwork.Amplitude);
        f.Plugin.SendEventLevelReached(12);
        // The level number goes into the event name as it is, with no check of its range.
        f.Plugin.SendEventLevelReached(-3);
        f.Plugin.SendEventRewardRequested("balls");
        f.Plugin.SendSessionStart(new Dictionary<string, object>());
        Assert.Equal(new[]
        {
            "native:logEvent|level_passed|levelName: L1; ", "amplitude:level_passed{levelName=L1}",
            "native:logEvent|a|b|c", "amplitude:a{parameter 1=b,parameter 2=c}",
            "native:logEvent|ReachLevel_12", "amplitude:ReachLevel_12",
            "native:logEvent|ReachLevel_-3", "amplitude:ReachLevel_-3",
            "native:logEvent|RequestReward_balls", "amplitude:RequestReward_balls",
            // The native wrapper has no session start; the Amplitude one sends it as an event.
            "native:logEvent|Session_Start|", "amplitude:Session_Start{}",
        }, _log);
    }

    [Fact]
    public void Before_initialisation_nothing_is_sent()
    {
        // Without the scene nothing sets the manager up, so its wrapper list is empty and both
        // calls must pass without throwing.
        using var f = Player.InSdkScene(load: false);
        var manager = f.Runtime.CreateObject("m").AddComponent<AnalyticsManager>();
        manager.SendEvent("e", AnalyticsNetwork.Amplitude);
        manager.LevelReached(1);
        Assert.Empty(manager.analyticsNetworksWrappers);
    }

    [Fact]
    public void Properties_text_follows_dictionary_order()
    {
        Assert.Equal("", TolvenixAnalytics.PropertiesText(new Dictionary<string, object>()));
        // Each pair ends with "; ", the last one too, so no pairs at all give an empty text.
        Assert.Equal("levelName: Level 3; n: 4; ", TolvenixAnalytics.PropertiesText(new Dictionary<string, object> { ["levelName"] = "Level 3", ["n"] = 4 }));
    }
}
