/*
 * Drives the MopubNetwork adapter through FakeMediation, so that each test decides when a
 * mediation event arrives. Start installs the fake before the scene loads, takes the adapter from
 * the registry and reports the SDK ready, which leaves one request outstanding for each advert
 * type. Tests then raise events by unit id and check the adapter's flags and the commands the fake
 * recorded in order.
 */
using Tolvenix.Game.Tests;

namespace Tolvenix.Tests.Sdk;

public class MopubNetworkTests
{
    private const string I = Player.InterstitialUnit, R = Player.RewardedUnit;
    private readonly FakeMediation _m = new();

    private (Player f, MopubNetwork n, List<string> calls) Start()
    {
        var f = Player.InSdkScene(Player.WithMediation(), beforeLoad: rt => Mediation.Use(rt, _m));
        var n = (MopubNetwork)NetworksFactory.GetWrapperFor(f.Runtime, AdNetwork.Mopub);
        _m.Ready(I);
        // The list is the fake's live record, so clearing it in a test drops the start-up commands
        // and later ones still appear in it.
        return (f, n, _m.Calls);
    }

    [Fact]
    public void Initialisation_revokes_consent_without_it_and_loads_both_types_when_ready()
    {
        var (f, n, calls) = Start();
        using var _ = f;
        // The whole sequence is compared, since order matters: consent is settled before init, and
        // the plugins are loaded before the first requests.
        Assert.Equal(new[]
        {
            "revoke", $"init {I} AdMob,EngineAds,AppLovin,Facebook,IronSource",
            $"plugins i {I}", $"plugins r {R}", $"request i {I}", $"request r {R}",
        }, calls);
        Assert.True(n.isInited);
        Assert.True(n.isRewardedLoading);
    }

    [Fact]
    public void Second_load_while_one_is_outstanding_does_nothing_and_foreign_units_are_ignored()
    {
        var (f, n, calls) = Start();
        using var _ = f;
        calls.Clear();
        n.LoadRewarded();
        // The rewarded request from Start is still unanswered, so isRewardedLoading is set and
        // LoadRewarded sends nothing.
        Assert.Empty(calls);
        _m.RewardedLoaded("other-unit");
        // The rewarded unit's id raised as an interstitial event: an id known to the adapter is
        // still ignored when it belongs to the other type.
        _m.InterstitialLoaded(R);
        Assert.False(n.isRewardedLoaded);
        Assert.False(n.isInterstitialLoaded);
        _m.RewardedLoaded(R);
        Assert.True(n.isRewardedLoaded);
        Assert.False(n.isRewardedLoading);
    }

    [Fact]
    public void Reward_then_close_then_the_next_request()
    {
        var (f, n, calls) = Start();
        using var _ = f;
        _m.RewardedLoaded(R);
        var order = new List<string>();
        n.OnInitRewarded(() => order.Add("complete"), () => order.Add("close"));
        calls.Clear();
        n.ShowRewarded();
        _m.Reward(R);
        _m.RewardedClosed(R);
        Assert.Equal(new[] { "complete", "close" }, order);
        // The reward itself sends no command; only the close asks for the next advert.
        Assert.Equal(new[] { $"show r {R}", $"request r {R}" }, calls);
        Assert.Equal(2, n.lastTimeAdShown);
    }

    [Fact]
    public void Showing_keeps_the_interstitial_loaded_until_dismissed_and_expiry_reloads()
    {
        var (f, n, calls) = Start();
        using var _ = f;
        _m.InterstitialLoaded(I);
        n.ShowInterstitial();
        Assert.True(n.isInterstitialLoaded);
        _m.InterstitialDismissed(I);
        Assert.False(n.isInterstitialLoaded);
        // One request from Start and one from the dismissal. The expiry below adds the third,
        // without any show in between.
        Assert.Equal(2, calls.Count(c => c == $"request i {I}"));
        _m.InterstitialLoaded(I);
        _m.InterstitialExpired(I);
        Assert.Equal(3, calls.Count(c => c == $"request i {I}"));
    }

    [Fact]
    public void A_retry_after_failure_finds_a_loaded_advert_and_does_nothing()
    {
        var (f, n, calls) = Start();
        using var _ = f;
        _m.RewardedFailed(R);
        Assert.False(n.isRewardedLoading);
        n.LoadRewarded();
        _m.RewardedLoaded(R);
        calls.Clear();
        // Long enough for the retry set off by the failure to come due. The advert loaded in the
        // meantime makes that retry send nothing.
        f.Host.Advance(31f);
        Assert.DoesNotContain($"request r {R}", calls);
        Assert.True(n.isRewardedLoaded);
    }

    [Fact]
    public void Subscribing_again_handles_each_event_once()
    {
        var (f, n, calls) = Start();
        using var _ = f;
        // The scene has already subscribed the adapter once. If these calls added further
        // handlers, one event would give several requests and several log lines.
        n.OnBeginLoadInterstitial();
        n.OnBeginLoadRewarded();
        n.OnBeginLoadRewarded();
        calls.Clear();
        _m.InterstitialLoaded(I);
        _m.InterstitialDismissed(I);
        Assert.Equal(new[] { $"request i {I}" }, calls);
        Assert.Equal(1, f.Runtime.Logger.Recent.Count(e => e.Message == "MopubNetwork interstitial ads loaded..."));
        _m.RewardedLoaded(R);
        Assert.Equal(1, f.Runtime.Logger.Recent.Count(e => e.Message == "MopubNetwork rewarded ads loaded..."));
    }
}
