/*
 * Declares the calls through which game events reach the analytics services, implemented here by
 * AnalyticsManager. SetValues has to run before the sending calls, since it builds the list of
 * wrappers they go to. The reward, creature, level and session calls fix their own event names,
 * while the SendEvent family leaves the name, values and targets to the caller.
 */
namespace Tolvenix;

/// <summary>The analytics manager as the facade sees it.</summary>
public interface IAnalyticsManager
{
    void GetStatus();
    /// <summary>
    /// Called by TolvenixPlugin.Init once the analytics queue is filled.
    /// </summary>
    void SetValues();
    void RewardRequested(string rewardType);
    void RewardReceived(string rewardType);
    void NewCreatureWasOpened(string creatureInfo);
    void LevelReached(int levelIndex);
    void SessionStart(IDictionary<string, object> dict);
    void setUserProperties(IDictionary<string, object> dict);
    void SendEvent(string name, IDictionary<string, object> dict, AnalyticsNetwork targetNetwork);
    /// <summary>
    /// The array forms repeat the single-target send for each element, so duplicates in the array
    /// are sent again.
    /// </summary>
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
    /// The forced form that takes a dictionary is not part of this interface. A caller needs the
    /// AnalyticsManager class itself for it, which TolvenixPlugin.Analytics returns.
    /// </summary>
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
}
