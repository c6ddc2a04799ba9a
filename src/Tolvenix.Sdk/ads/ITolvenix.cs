/*
 * Gathers advert display, analytics events and user identification behind one interface, so
 * callers need not know the networks involved. Advert state is read through properties and adverts
 * are started by the Show methods. Analytics calls come in a plain and a forced family, most of
 * them addressed to one network or an array of them.
 */
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>The publisher SDK as the game sees it: adverts, analytics and the user id.</summary>
public interface ITolvenix
{
    SceneObject GetSceneObject();
    bool IsInterstitialLoaded { get; }
    bool IsRewardedVideoLoaded { get; }
    bool IsRewardedVideoShowing { get; }
    /// <summary>
    /// MopubNetwork reads this once, just before initialising the mediation service, to decide
    /// between granting and revoking consent.
    /// </summary>
    bool CanShowPersonalizedAds { get; }
    void Init();
    void DisableAds();
    void ShowInterstitial();
    /// <summary>
    /// Either callback may be null.
    /// </summary>
    void ShowRewardedVideoAd(Action? onWatchCompleted, Action? onClose);
    Action? ShowNativeOn(Image icon, Label label);
    /// <summary>
    /// MopubNetwork schedules its retries of failed loads through this and makes the call on the
    /// main thread.
    /// </summary>
    void ExecuteWithDelay(float delay, Action? callback);
    void SendSessionStart(IDictionary<string, object> dict);
    void setUserProperties(IDictionary<string, object> dict);
    /// <summary>
    /// An event carries either a name with a dictionary or one to five strings; each shape has an
    /// overload for a single network and one for several.
    /// </summary>
    void SendEvent(string name, IDictionary<string, object> dict, AnalyticsNetwork targetNetwork);
    void SendEvent(string name, IDictionary<string, object> dict, AnalyticsNetwork[] targetNetworks);
    void SendEvent(string p1, AnalyticsNetwork targetNetwork);
    void SendEvent(string p1, AnalyticsNetwork[] targetNetworks);
    void SendEvent(string p1, string p2, AnalyticsNetwork targetNetwork);
    void SendEvent(string p1, string p2, AnalyticsNetwork[] targetNetworks);
    void SendEvent(string p1, string p2, string p3, AnalyticsNetwork targetNetwork);
    void SendEvent(string p1, string p2, string p3, AnalyticsNetwork[] targetNetworks);
    void SendEvent(string p1, string p2, string p3, string p4, AnalyticsNetwork targetNetwork);
    void SendEvent(string p1, string p2, string p3, string p4, AnalyticsNetwork[] targetNetworks);
    void SendEvent(string p1, string p2, string p3, string p4, string p5, AnalyticsNetwork targetNetwork);
    void SendEvent(string p1, string p2, string p3, string p4, string p5, AnalyticsNetwork[] targetNetworks);
    /// <summary>
    /// Unlike the other forced overloads, this one takes no target network.
    /// </summary>
    void SendEventForced(string name, IDictionary<string, object> dict);
    void SendEventForced(string p1, AnalyticsNetwork targetNetwork);
    void SendEventForced(string p1, AnalyticsNetwork[] targetNetworks);
    void SendEventForced(string p1, string p2, AnalyticsNetwork targetNetwork);
    void SendEventForced(string p1, string p2, AnalyticsNetwork[] targetNetworks);
    void SendEventForced(string p1, string p2, string p3, AnalyticsNetwork targetNetwork);
    void SendEventForced(string p1, string p2, string p3, AnalyticsNetwork[] targetNetworks);
    void SendEventForced(string p1, string p2, string p3, string p4, AnalyticsNetwork targetNetwork);
    void SendEventForced(string p1, string p2, string p3, string p4, AnalyticsNetwork[] targetNetworks);
    void SendEventForced(string p1, string p2, string p3, string p4, string p5, AnalyticsNetwork targetNetwork);
    void SendEventForced(string p1, string p2, string p3, string p4, string p5, AnalyticsNetwork[] targetNetworks);
    /// <summary>
    /// The methods from here to SendEventNewCreatureWasOpened leave both the event name and the
    /// target networks to the implementation.
    /// </summary>
    void SendEventLevelReached(int levelIndex);
    void SendEventRewardRequested(string rewardType);
    void SendEventRewardReceived(string rewardType);
    void SendEventNewCreatureWasOpened(string creatureInfo);
    string GetUserIds();
}
