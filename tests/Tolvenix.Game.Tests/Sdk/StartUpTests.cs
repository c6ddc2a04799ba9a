/*
 * Follows TolvenixPlugin from the SDK scene at index 0, through the consent answer, to the game
 * scene at index 1, then checks its lifetime, delayed calls and advert retries. Player.InSdkScene
 * stores a declined answer, so unless a test registers its own dialog, one step is enough to reach
 * the game scene. Tests about a bare game scene or the scene builder make their own HeadlessHost
 * instead.
 */
using Tolvenix.Engine;
using Tolvenix.Scenes;
using Tolvenix.Game.Tests;

namespace Tolvenix.Tests.Sdk;

public class StartUpTests
{
    /// <summary>
    /// Only "1" among these answers grants consent; "yes" is stored as 0, just like a refusal.
    /// </summary>
    [Theory]
    [InlineData("1", 1, true)]
    [InlineData("0", 0, false)]
    [InlineData("yes", 0, false)]
    public void A_consent_dialog_answers_by_message_and_the_game_scene_follows(string answer, int stored, bool personalised)
    {
        var log = new List<string>();
        var dialog = new RecordingNativeClass(log);
        // The dialog must be registered before the scene loads, because the plugin calls it during
        // start-up. This one only records the call, so the plugin stays waiting for an answer.
        using var f = Player.InSdkScene(new Dictionary<string, string> { ["privacyPolicyUrl"] = "https://policy.example/p" },
            beforeLoad: rt => NativePlatform.Of(rt).Register(TolvenixPlugin.ConsentDialogClass, dialog));
        Assert.Equal(new[] { $"native:showDialog|{NativePlatform.CurrentActivity}|False|False|https://policy.example/p|{TolvenixAds.GAME_OBJECT_NAME}|OnPolicyCheckerClosed" }, log);
        // Without an answer, further frames must neither change the scene nor create the ads
        // manager.
        f.Host.Step(3);
        Assert.Equal(0, f.Runtime.Scenes.ActiveSceneIndex);
        Assert.Null(f.Plugin.AdsManager);

        // The answer goes to the object and method named in the showDialog call, and is handled on
        // the next step.
        f.Runtime.MessageQueue.Enqueue(TolvenixAds.GAME_OBJECT_NAME, "OnPolicyCheckerClosed", answer);
        f.Host.Step();
        Assert.Equal(personalised, f.Plugin.CanShowPersonalizedAds);
        // The default of -1 tells a stored 0 apart from a value that was never written.
        Assert.Equal(stored, f.Runtime.Preferences.GetInt(TolvenixPlugin.CanShowPersonalizedAdsKey, -1));
        Assert.NotNull(f.Plugin.AdsManager);
        Assert.Equal(1, f.Runtime.Scenes.ActiveSceneIndex);
        Assert.False(f.Plugin.needGdprRequest);
    }

    [Fact]
    public void A_stored_no_need_to_ask_skips_the_dialog()
    {
        var log = new List<string>();
        using var f = Player.InSdkScene(beforeLoad: rt =>
        {
            // Written before the load, since the plugin reads it at start-up; the empty log then
            // proves the dialog was never called.
            rt.Preferences.SetInt(TolvenixPlugin.NeedGdprRequestKey, 0);
            NativePlatform.Of(rt).Register(TolvenixPlugin.ConsentDialogClass, new RecordingNativeClass(log));
        });
        Assert.Empty(log);
        Assert.Equal(1, f.Runtime.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void The_facade_survives_the_scene_load_and_a_second_one_removes_itself()
    {
        using var f = Player.InSdkScene();
        var first = f.Plugin;
        // Loading index 0 again builds a second facade, which must remove itself and leave the
        // first as the one the locator returns.
        f.Runtime.Scenes.LoadNow(0);
        f.Host.Step();
        Assert.True(first.IsAlive);
        Assert.Single(f.Runtime.FindAll<TolvenixPlugin>());
        // The SDK scene again: its new facade went; the first one, on the last-but-one scene, loads nothing further.
        Assert.Same(first, TolvenixLocator.getPlugin(f.Runtime));
    }

    [Fact]
    public void On_the_last_scene_LoadNextScene_does_nothing()
    {
        using var f = Player.InSdkScene();
        Assert.Equal(1, f.Runtime.Scenes.ActiveSceneIndex);
        f.Plugin.LoadNextScene();
        // The step gives a deferred scene load the chance to happen before the index is checked.
        f.Host.Step();
        Assert.Equal(1, f.Runtime.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void A_game_scene_alone_gets_a_facade_on_request()
    {
        // No SDK scene is installed here, so the locator has to create the facade itself. It comes
        // without an AnalyticsManager, and SendEvent must still not throw.
        using var host = new HeadlessHost();
        host.LoadScene("Game", rt => rt.CreateObject("GameRoot"));
        var plugin = TolvenixLocator.getPlugin(host.Runtime);
        Assert.NotNull(plugin.GetSceneObject().GetComponent<TolvenixAds>());
        Assert.Null(plugin.GetSceneObject().GetComponent<AnalyticsManager>());
        plugin.SendEvent("e", AnalyticsNetwork.Amplitude);
        Assert.Same(plugin, TolvenixLocator.getPlugin(host.Runtime));
    }

    [Fact]
    public void ExecuteWithDelay_waits_game_time()
    {
        using var f = Player.InSdkScene();
        int calls = 0;
        // At half speed, 1.5 seconds give 0.75 of game time, short of the delay; 0.6 more bring it
        // to 1.05 and the call runs once. The null callback must be tolerated.
        f.Runtime.Time.TimeScale = 0.5f;
        f.Plugin.ExecuteWithDelay(1f, () => calls++);
        f.Plugin.ExecuteWithDelay(1f, null);
        f.Host.Advance(1.5f);
        Assert.Equal(0, calls);
        f.Host.Advance(0.6f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_failed_load_is_retried_after_thirty_seconds_of_game_time()
    {
        // A fill rate of 0 makes the first load fail after its two-second delay, well inside the
        // five seconds allowed below.
        using var f = Player.InSdkScene(Player.WithMediation(("adFillRate", "0")));
        var mopub = (MopubNetwork)NetworksFactory.GetWrapperFor(f.Runtime, AdNetwork.Mopub);
        Assert.True(f.StepUntil(() => f.Runtime.Logger.Contains("rewarded ads failed to load... NO_FILL"), 5f));
        // Raised only after the failure, so the retry can succeed.
        SdkBuildSettings.Of(f.Runtime).MediationFillRate = 1f;
        f.Host.Advance(29f);
        Assert.False(mopub.isRewardedLoading);
        Assert.False(mopub.isRewardedLoaded);
        // Brings the wait to 30.5 seconds: the retry has started, but its two-second load is still
        // running.
        f.Host.Advance(1.5f);
        Assert.True(mopub.isRewardedLoading);
        Assert.True(f.StepUntil(() => f.Plugin.IsRewardedVideoLoaded, 3f));
    }

    [Fact]
    public void Scene_builder_puts_the_sdk_objects_in_place()
    {
        using var host = new HeadlessHost();
        // Objects are looked up straight after Load, without a step, so the builder must have
        // created them by then.
        host.Install(new[] { SdkSceneBuilder.Definition }).Load(0);
        var sdk = host.Runtime.Find(TolvenixAds.GAME_OBJECT_NAME)!;
        Assert.NotNull(sdk.GetComponent<TolvenixPlugin>());
        Assert.NotNull(sdk.GetComponent<AnalyticsManager>());
        Assert.NotNull(host.Runtime.Find(MopubReceiver.ObjectName)!.GetComponent<MopubReceiver>());
    }
}
