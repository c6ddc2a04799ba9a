/*
 * Forwards analytics calls from the facade to _analyticsManager, adding no checks, queueing or
 * logging of its own. When the manager is null, as on a facade that TolvenixLocator makes on the
 * spot, the null-conditional call drops the event without an error and nothing is replayed later.
 * Arguments are handed on as they came, so validation and delivery are the manager's business. A
 * new overload here needs a matching one on the manager.
 */
namespace Tolvenix;

// The analytics calls of the facade go one to one to the analytics manager.
public partial class TolvenixPlugin
{
    /// <summary>
    /// The dictionary is passed by reference, not copied here, so the manager receives the caller's
    /// own instance.
    /// </summary>
    public void SendSessionStart(IDictionary<string, object> dict) => _analyticsManager?.SessionStart(dict);
    public void setUserProperties(IDictionary<string, object> dict) => _analyticsManager?.setUserProperties(dict);
    /// <summary>
    /// The last argument's type picks the overload: one network or an array of them. The array goes
    /// on whole, and nothing is looped over here.
    /// </summary>
    public void SendEvent(string name, IDictionary<string, object> dict, AnalyticsNetwork targetNetwork) => _analyticsManager?.SendEvent(name, dict, targetNetwork);
    public void SendEvent(string name, IDictionary<string, object> dict, AnalyticsNetwork[] targetNetworks) => _analyticsManager?.SendEvent(name, dict, targetNetworks);
    public void SendEvent(string p1, AnalyticsNetwork targetNetwork) => _analyticsManager?.SendEvent(p1, targetNetwork);
    public void SendEvent(string p1, AnalyticsNetwork[] targetNetworks) => _analyticsManager?.SendEvent(p1, targetNetworks);
    /// <summary>
    /// The text overloads take one to five strings by position. Swapping two of them still
    /// compiles, so keep p1 to p5 in the same order as in the manager's call.
    /// </summary>
    public void SendEvent(string p1, string p2, AnalyticsNetwork targetNetwork) => _analyticsManager?.SendEvent(p1, p2, targetNetwork);
    public void SendEvent(string p1, string p2, AnalyticsNetwork[] targetNetworks) => _analyticsManager?.SendEvent(p1, p2, targetNetworks);
    public void SendEvent(string p1, string p2, string p3, AnalyticsNetwork targetNetwork) => _analyticsManager?.SendEvent(p1, p2, p3, targetNetwork);
    public void SendEvent(string p1, string p2, string p3, AnalyticsNetwork[] targetNetworks) => _analyticsManager?.SendEvent(p1, p2, p3, targetNetworks);
    public void SendEvent(string p1, string p2, string p3, string p4, AnalyticsNetwork targetNetwork) => _analyticsManager?.SendEvent(p1, p2, p3, p4, targetNetwork);
    public void SendEvent(string p1, string p2, string p3, string p4, AnalyticsNetwork[] targetNetworks) => _analyticsManager?.SendEvent(p1, p2, p3, p4, targetNetworks);
    public void SendEvent(string p1, string p2, string p3, string p4, string p5, AnalyticsNetwork targetNetwork) => _analyticsManager?.SendEvent(p1, p2, p3, p4, p5, targetNetwork);
    public void SendEvent(string p1, string p2, string p3, string p4, string p5, AnalyticsNetwork[] targetNetworks) => _analyticsManager?.SendEvent(p1, p2, p3, p4, p5, targetNetworks);
    /// <summary>
    /// The forced dictionary form takes no target network, unlike the SendEvent forms with a
    /// dictionary and the forced forms with strings.
    /// </summary>
    public void SendEventForced(string name, IDictionary<string, object> dict) => _analyticsManager?.SendEventForced(name, dict);
    /// <summary>
    /// The forced calls mirror the SendEvent ones but reach the manager's separate SendEventForced
    /// methods. Forced or not, they are dropped when there is no manager.
    /// </summary>
    public void SendEventForced(string p1, AnalyticsNetwork targetNetwork) => _analyticsManager?.SendEventForced(p1, targetNetwork);
    public void SendEventForced(string p1, AnalyticsNetwork[] targetNetworks) => _analyticsManager?.SendEventForced(p1, targetNetworks);
    public void SendEventForced(string p1, string p2, AnalyticsNetwork targetNetwork) => _analyticsManager?.SendEventForced(p1, p2, targetNetwork);
    public void SendEventForced(string p1, string p2, AnalyticsNetwork[] targetNetworks) => _analyticsManager?.SendEventForced(p1, p2, targetNetworks);
    public void SendEventForced(string p1, string p2, string p3, AnalyticsNetwork targetNetwork) => _analyticsManager?.SendEventForced(p1, p2, p3, targetNetwork);
    public void SendEventForced(string p1, string p2, string p3, AnalyticsNetwork[] targetNetworks) => _analyticsManager?.SendEventForced(p1, p2, p3, targetNetworks);
    public void SendEventForced(string p1, string p2, string p3, string p4, AnalyticsNetwork targetNetwork) => _analyticsManager?.SendEventForced(p1, p2, p3, p4, targetNetwork);
    public void SendEventForced(string p1, string p2, string p3, string p4, AnalyticsNetwork[] targetNetworks) => _analyticsManager?.SendEventForced(p1, p2, p3, p4, targetNetworks);
    public void SendEventForced(string p1, string p2, string p3, string p4, string p5, AnalyticsNetwork targetNetwork) => _analyticsManager?.SendEventForced(p1, p2, p3, p4, p5, targetNetwork);
    public void SendEventForced(string p1, string p2, string p3, string p4, string p5, AnalyticsNetwork[] targetNetworks) => _analyticsManager?.SendEventForced(p1, p2, p3, p4, p5, targetNetworks);
    /// <summary>
    /// From here on the manager's methods have shorter names than the facade's, so renaming one
    /// side does not carry over to the other. These calls pass only the value, with no event name
    /// or target network.
    /// </summary>
    public void SendEventLevelReached(int levelIndex) => _analyticsManager?.LevelReached(levelIndex);
    public void SendEventRewardRequested(string rewardType) => _analyticsManager?.RewardRequested(rewardType);
    public void SendEventRewardReceived(string rewardType) => _analyticsManager?.RewardReceived(rewardType);
    public void SendEventNewCreatureWasOpened(string creatureInfo) => _analyticsManager?.NewCreatureWasOpened(creatureInfo);
}
