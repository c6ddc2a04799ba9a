using Tolvenix.Engine;
using Tolvenix.Scenes;

namespace Tolvenix.Tests.Sdk;

/// <summary>
/// A headless host with the SDK scene at index 0 and an empty game scene after it, built with
/// the given build settings.
/// </summary>
internal sealed class SdkFixture : IDisposable
{
    public const string RewardedUnit = "rewarded-unit-1";
    public const string InterstitialUnit = "interstitial-unit-1";

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;

    public SdkFixture(Dictionary<string, string>? settings = null, string? dataFolder = null, Action<Runtime>? beforeLoad = null, bool load = true)
    {
        Host = new HeadlessHost(dataFolder, settings: new BuildSettings(settings ?? new Dictionary<string, string>()));
        Host.Install(new[]
        {
            SdkSceneBuilder.Definition,
            new SceneDefinition("Game", static rt => rt.CreateObject("GameRoot")),
        });
        // A player who already declined personalised adverts: the consent dialog answers at once.
        Runtime.Preferences.SetString(ConsentDialogStandIn.AnswerKey, "0");
        beforeLoad?.Invoke(Runtime);
        if (load) { Host.Load(0); Host.Step(); }
    }

    /// <summary>Settings with both mediation units and the given extras.</summary>
    public static Dictionary<string, string> WithMediation(params (string key, string value)[] extra)
    {
        var d = new Dictionary<string, string>
        {
            ["mopubInterstitialUnit"] = InterstitialUnit,
            ["mopubRewardedUnit"] = RewardedUnit,
            ["adLoadDelaySeconds"] = "2",
            ["adFillRate"] = "1",
            ["adCountdownSeconds"] = "3",
        };
        foreach (var (k, v) in extra) d[k] = v;
        return d;
    }

    public TolvenixPlugin Plugin => Runtime.FindFirst<TolvenixPlugin>() ?? throw new InvalidOperationException("no facade");
    public AdsManager Ads => (AdsManager)(Plugin.AdsManager ?? throw new InvalidOperationException("no ads manager"));
    public MediationStandIn Mediation => (MediationStandIn)Tolvenix.Mediation.Of(Runtime);

    public bool StepUntil(Func<bool> condition, float seconds = 30f) => Host.StepUntil(condition, seconds);

    /// <summary>Steps frames, with real time passing between them, until the condition holds (network answers).</summary>
    public bool StepUntilReal(Func<bool> condition, float wallSeconds = 10f) => Host.StepUntilReal(condition, wallSeconds);

    public void Dispose() => Host.Dispose();
}
