using Tolvenix.Engine;

namespace Tolvenix.Game.Tests.Consent;

/// <summary>A mediation service whose own consent dialog can be asked for.</summary>
internal sealed class FakeMediation : IMediationService, IMediationConsent
{
    /// <summary>
    /// ShouldShow and DialogFails are set by a test to steer the fake; Inits and Shown are written
    /// by the fake for the test to read.
    /// </summary>
    public bool ShouldShow;
    public bool DialogFails;
    public int Inits;
    public bool Shown;

    public void GrantConsent() { }
    public void RevokeConsent() { }
    /// <summary>
    /// The event is raised before this call returns, so a caller has to subscribe first or it
    /// misses the answer.
    /// </summary>
    public void InitializeSdk(MediationConfiguration configuration) { Inits++; OnSdkInitializedEvent?.Invoke(configuration.AdUnitId); }
    public void LoadInterstitialPluginsForAdUnits(string[] adUnits) { }
    public void LoadRewardedVideoPluginsForAdUnits(string[] adUnits) { }
    public void RequestInterstitialAd(string adUnit, string keywords = "", string userDataKeywords = "") { }
    public void ShowInterstitialAd(string adUnit) { }
    public void RequestRewardedVideo(string adUnit, object[]? mediationSettings = null, string? keywords = null, string? userDataKeywords = null,
        double latitude = 99999, double longitude = 99999, string? customerId = null)
    { }
    public void ShowRewardedVideo(string adUnit, string? customData = null) { }
    public bool ShouldShowConsentDialog => ShouldShow;
    /// <summary>
    /// Answers at once with exactly one of the two events, so a test needs no waiting for a
    /// network.
    /// </summary>
    public void LoadConsentDialog() { if (DialogFails) OnConsentDialogFailedEvent?.Invoke("no fill"); else OnConsentDialogLoadedEvent?.Invoke(); }
    /// <summary>
    /// Plays a user who accepts immediately: the status change arrives inside the call that shows
    /// the dialog.
    /// </summary>
    public void ShowConsentDialog() { Shown = true; OnConsentStatusChangedEvent?.Invoke("unknown", "explicit_yes", true); }

    public event Action<string>? OnSdkInitializedEvent;
    /// <summary>
    /// The interface demands these ad events but the fake never raises them, so the empty accessors
    /// drop the subscribers instead of storing them.
    /// </summary>
    public event Action<string, string>? OnInterstitialFailedEvent { add { } remove { } }
    public event Action<string>? OnInterstitialLoadedEvent { add { } remove { } }
    public event Action<string>? OnInterstitialShownEvent { add { } remove { } }
    public event Action<string>? OnInterstitialExpiredEvent { add { } remove { } }
    public event Action<string>? OnInterstitialDismissedEvent { add { } remove { } }
    public event Action<string, string>? OnRewardedVideoFailedEvent { add { } remove { } }
    public event Action<string>? OnRewardedVideoLoadedEvent { add { } remove { } }
    public event Action<string>? OnRewardedVideoShownEvent { add { } remove { } }
    public event Action<string>? OnRewardedVideoExpiredEvent { add { } remove { } }
    public event Action<string>? OnRewardedVideoClosedEvent { add { } remove { } }
    public event Action<string, string, float>? OnRewardedVideoReceivedRewardEvent { add { } remove { } }
    public event Action? OnConsentDialogLoadedEvent;
    public event Action<string>? OnConsentDialogFailedEvent;
    public event Action<string, string, bool>? OnConsentStatusChangedEvent;
}

public class ConsentTests
{
    /// <summary>
    /// The scene count includes the one with the checker: 3 gives indices 0 to 2, and 1 leaves no
    /// scene to move on to. Passing the same data folder twice imitates a second launch on one
    /// device.
    /// </summary>
    private static HeadlessHost Start(FakeMediation mediation, string? dataFolder = null, int scenes = 3, bool euSetting = false)
    {
        var host = new HeadlessHost(dataFolder, settings: new BuildSettings(new Dictionary<string, string> { ["isEuUser"] = euSetting ? "true" : "false" }));
        // Must come before the scene loads, so that the checker works with the fake from the
        // start.
        Mediation.Use(host.Runtime, mediation);
        var list = new List<SceneDefinition>
        {
            new("Sdk", rt => rt.CreateObject("PolicyChecker").AddComponent<PolicyChecker>()),
        };
        for (int i = 1; i < scenes; i++) list.Add(new SceneDefinition("Scene" + i, _ => { }));
        host.Install(list).Load(0);
        // Registered before the first step, because the checker asks for its dialog through this
        // class name and the tests read Showing from this very instance.
        NativePlatform.Of(host.Runtime).Register(ConsentDialogStandIn.ClassName, new ConsentDialogStandIn(host.Runtime));
        host.Step();
        return host;
    }

    private static ConsentDialogStandIn Dialog(HeadlessHost host) =>
        (ConsentDialogStandIn)NativePlatform.Of(host.Runtime).GetClass(ConsentDialogStandIn.ClassName);

    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(false, 0, false)]
    public void DialogAnswer_IsStored_AndTheNextSceneLoads_WhenTheServiceDoesNotAsk(bool accept, int stored, bool canShow)
    {
        var fake = new FakeMediation();
        using var host = Start(fake);
        var view = Dialog(host).Showing;
        Assert.NotNull(view);
        // Before any answer the property reads true, so the declining row is the one that proves
        // an answer takes effect.
        Assert.True(PolicyChecker.CanShowPersonalizedAds);
        (accept ? view!.AcceptButton : view!.DeclineButton)!.Click();
        host.Step(2);
        // The fallback of -1 tells "nothing stored" apart from a stored 0, which means declined.
        Assert.Equal(stored, host.Runtime.Preferences.GetInt(PolicyChecker.CanShowPersonalizedAdsKey, -1));
        Assert.Equal(canShow, PolicyChecker.CanShowPersonalizedAds);
        Assert.Equal(1, fake.Inits);
        Assert.True(host.Log.Contains("Mopub inited, MoPub.ShouldShowConsentDialog = False"));
        Assert.Equal(1, host.Runtime.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void AnswerOtherThanOne_IsNoConsent_AndAnAnswerWithoutADialogOnlyLogs()
    {
        using var host = Start(new FakeMediation());
        var checker = host.Runtime.FindFirst<PolicyChecker>()!;
        // Only "1" counts as consent; any other text, even "yes", is stored as 0.
        checker.OnPolicyCheckerClosed("yes");
        Assert.False(PolicyChecker.CanShowPersonalizedAds);
        Assert.Equal(0, host.Runtime.Preferences.GetInt(PolicyChecker.CanShowPersonalizedAdsKey, -1));
        // The first answer has already been taken, so this one finds nobody waiting: it is logged,
        // and the consent stays false.
        checker.OnPolicyCheckerClosed("1");
        Assert.False(PolicyChecker.CanShowPersonalizedAds);
        Assert.True(host.Log.Contains("OnClosed: 1"));
    }

    [Fact]
    public void ServiceDialog_IsShownWhenAsked_AndAFailureStillMovesOn()
    {
        var asks = new FakeMediation { ShouldShow = true };
        using (var host = Start(asks))
        {
            Dialog(host).Showing!.AcceptButton!.Click();
            host.Step(2);
            // The path is: answer clicked, service initialized, its dialog loaded, shown, status
            // changed, next scene.
            Assert.True(asks.Shown);
            Assert.True(host.Log.Contains("OnConsentStatusChangedEvent"));
            Assert.Equal(1, host.Runtime.Scenes.ActiveSceneIndex);
        }
        var fails = new FakeMediation { ShouldShow = true, DialogFails = true };
        using (var host = Start(fails))
        {
            // Here loading the service's dialog fails, and the next scene must load all the same,
            // or the player would be stuck in the first one.
            Dialog(host).Showing!.DeclineButton!.Click();
            host.Step(2);
            Assert.True(host.Log.Contains("OnConsentDialogFailedEvent"));
            Assert.Equal(1, host.Runtime.Scenes.ActiveSceneIndex);
        }
    }

    [Fact]
    public void RememberedAnswer_ComesAtOnceOnTheNextLaunch_UnlessForced()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tolvenix-consent-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This host has to be disposed before the next one opens the same folder, hence the
            // separate using blocks.
            using (var host = Start(new FakeMediation(), folder))
            {
                Dialog(host).Showing!.AcceptButton!.Click();
                host.Step(2);
            }
            using (var host = Start(new FakeMediation(), folder))
            {
                // The answer stored by the first launch is used, so no dialog opens and the scene
                // changes without a click.
                Assert.Null(Dialog(host).Showing);
                host.Step(2);
                Assert.True(PolicyChecker.CanShowPersonalizedAds);
                Assert.Equal(1, host.Runtime.Scenes.ActiveSceneIndex);
                // Passing true opens the dialog although an answer is already stored.
                PolicyChecker.ShowDialog(true, _ => { });
                Assert.NotNull(Dialog(host).Showing);
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void InTheLastScene_NothingLoads_AndASecondCheckerRemovesItself()
    {
        using var host = Start(new FakeMediation(), scenes: 1);
        var first = host.Runtime.FindFirst<PolicyChecker>()!;
        var second = host.Runtime.CreateObject("Another").AddComponent<PolicyChecker>();
        Dialog(host).Showing!.AcceptButton!.Click();
        host.Step(3);
        // With one scene there is no index 1, so the answer leaves the active scene at 0.
        Assert.Equal(0, host.Runtime.Scenes.ActiveSceneIndex);
        // The later checker gives way, and Instance still refers to the first.
        Assert.False(second.IsAlive);
        Assert.Same(first, PolicyChecker.Instance);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)] // asked once on this device: may change the answer
    public void ConsentButton_IsShownToEuUsers_AndToAnyoneWhoAnswered(bool eu, bool answered, bool shown)
    {
        using var host = Start(new FakeMediation(), euSetting: eu);
        // Stores a refusal on purpose: it is the presence of an answer, not its value, that brings
        // the button up.
        if (answered) host.Runtime.Preferences.SetInt(PolicyChecker.CanShowPersonalizedAdsKey, 0);
        var o = host.Runtime.CreateObject("Consent");
        o.AddComponent<Button>();
        o.AddComponent<ConsentButton>();
        // Read without a step in between, so the button must decide on its visibility as soon as
        // it is added.
        Assert.Equal(shown, o.ActiveSelf);
    }

    /// <summary>
    /// A locale that names a country decides alone, so de_DE wins over New York and en_US over
    /// Berlin. "C" or a missing value names none, and the time zone is used. The Moscow row shows
    /// that a zone starting with "Europe/" is not enough. The lookup is passed in, so the machine's
    /// own environment plays no part.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "America/New_York", true)]
    [InlineData("en_US.UTF-8", "Europe/Berlin", false)]
    [InlineData("C", "Europe/Paris", true)]
    [InlineData(null, "Europe/Moscow", false)]
    [InlineData(null, "Asia/Tokyo", false)]
    public void RegionGuess_PrefersTheLocale_ThenTheTimeZone(string? lang, string zone, bool eu) =>
        Assert.Equal(eu, RegionGuess.IsEuRegion(name => name == "LANG" ? lang : null, zone));
}
