using Tolvenix.Engine;
using Tolvenix.LevelsManagment;
using Tolvenix.Pawns;

namespace Tolvenix;

/// <summary>
/// Turns the game's class-wide events into analytics events, sent through the SDK facade to
/// the Amplitude network, and reports the session start and rewarded-advert requests.
/// </summary>
public class AcceptAnalytics : Singleton<AcceptAnalytics>
{
    public const string SessionStartEvent = "session_start";
    public const string ShowingRewardedAdsEvent = "showing_rewarded_ads";
    public const string PlayerRespawnEvent = "player_respawn";
    public const string PlayerDeadEvent = "player_dead";
    public const string LevelOpenedEvent = "level_opened";
    public const string LevelPassedEvent = "level_passed";
    public const string LevelNameKey = "levelName";

    // Once per launch, whatever scene is reloaded meanwhile ("Reset progress" reloads the game
    // scene and with it this component): kept by the runtime, not by the instance.
    [ResetOnNewRuntime, ThreadStatic] private static bool s_sessionStarted;

    public bool SessionStartAccepted => s_sessionStarted;

    protected override void OnEnable()
    {
        LevelBase.OnEnabledEvent += LevelBase_OnEnabledEvent;
        LevelBase.OnPassedGlobalEvent += LevelBase_OnPassedGlobalEvent;
        MovablePawn.OnSpawnEvent += MovablePawn_OnSpawnEvent;
        MovablePawn.OnDiedEvent += MovablePawn_OnDiedEvent;
    }

    protected override void OnDisable()
    {
        LevelBase.OnEnabledEvent -= LevelBase_OnEnabledEvent;
        LevelBase.OnPassedGlobalEvent -= LevelBase_OnPassedGlobalEvent;
        MovablePawn.OnSpawnEvent -= MovablePawn_OnSpawnEvent;
        MovablePawn.OnDiedEvent -= MovablePawn_OnDiedEvent;
    }

    /// <summary>Once per launch: counts the session and sends "session_start".</summary>
    public void SessionStart()
    {
        if (s_sessionStarted) return;
        s_sessionStarted = true;
        PlayerProfile.Instance(Runtime)?.UserProperties.IncrementSessionNumber();
        TolvenixLocator.getPlugin(Runtime).SendEventForced(SessionStartEvent, AnalyticsNetwork.Amplitude);
    }

    /// <summary>A rewarded advert was asked for (shown or not).</summary>
    public void ConfirmAds()
    {
        TolvenixLocator.getPlugin(Runtime).SendEventForced(ShowingRewardedAdsEvent, AnalyticsNetwork.Amplitude);
        Debug.Log(string.Format("AcceptAnalytics: confirmAds {0}", ShowingRewardedAdsEvent));
    }

    public void MovablePawn_OnSpawnEvent(object aSender)
    {
        TolvenixLocator.getPlugin(Runtime).SendEventForced(PlayerRespawnEvent, AnalyticsNetwork.Amplitude);
        // The log line keeps its established text.
        Debug.Log("AcceptAnalytics: MovablePawn_OnRespawnEvent");
    }

    public void MovablePawn_OnDiedEvent(object aSender)
    {
        TolvenixLocator.getPlugin(Runtime).SendEventForced(PlayerDeadEvent, AnalyticsNetwork.Amplitude);
        Debug.Log("AcceptAnalytics: MovablePawn_OnDiedEvent");
    }

    public void LevelBase_OnEnabledEvent(object aSender)
    {
        var name = LevelName(aSender);
        TolvenixLocator.getPlugin(Runtime).SendEventForced(LevelOpenedEvent, new Dictionary<string, object> { [LevelNameKey] = name });
        Debug.Log(string.Format("AcceptAnalytics: LevelBase_OnEnabledEvent. Key: levelName, Value: {0}", name));
    }

    public void LevelBase_OnPassedGlobalEvent(object aSender)
    {
        var name = LevelName(aSender);
        TolvenixLocator.getPlugin(Runtime).SendEventForced(LevelPassedEvent, new Dictionary<string, object> { [LevelNameKey] = name });
        Debug.Log(string.Format("AcceptAnalytics: LevelBase_OnPassedGlobalEvent. Key: levelName, Value: {0}", name));
    }

    private static string LevelName(object aSender) => (aSender as LevelBase)?.SceneObject.Name ?? aSender?.ToString() ?? "";
}
