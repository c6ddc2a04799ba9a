/*
 * Fans analytics calls out to a list of wrappers that SetValues fills from the settings' network
 * queue. Until then a call finds no wrapper and quietly does nothing. Single-target methods walk
 * the list and pass the call to the wrappers whose type equals the target; array versions repeat
 * that for each entry. The game-specific reports, such as LevelReached, skip the target choice and
 * go to Amplitude wrappers.
 */
using System.Globalization;
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// Passes every analytics call to the wrappers whose network matches the caller's target.
/// Sits on the SDK's scene object; the wrapper list stays empty until <see cref="SetValues"/>.
/// </summary>
public class AnalyticsManager : Component, IAnalyticsManager
{
    /// <summary>
    /// Order matters: wrappers receive a call in list order. A wrapper must not change this list
    /// while handling an event, because the loops enumerate it directly and would throw.
    /// </summary>
    public readonly List<AbstractAnalytics> analyticsNetworksWrappers = new();

    public void GetStatus() { }

    /// <summary>One wrapper per network of the analytics queue, in the order first met.</summary>
    public void SetValues()
    {
        foreach (var network in SettingsSDK.GetAnalyticsNetworksQueue())
        {
            var wrapper = AnalyticsFactory.GetWrapperFor(network);
            // Compares wrappers, not network values, so a network queued twice is skipped when the
            // factory returns an equal wrapper for it. The same test keeps a second SetValues call
            // from initialising that wrapper again.
            if (analyticsNetworksWrappers.Contains(wrapper)) continue;
            // Init comes before Add, so a wrapper whose Init throws never enters the list; the
            // exception also ends the loop, leaving later networks unregistered.
            wrapper.Init();
            analyticsNetworksWrappers.Add(wrapper);
        }
    }

    /// <summary>
    /// The argument becomes part of the event name rather than a property, so each distinct reward
    /// type yields its own event.
    /// </summary>
    public void RewardRequested(string rewardType) => ToAmplitude("RequestReward_" + rewardType);
    public void RewardReceived(string rewardType) => ToAmplitude("ReceiveReward_" + rewardType);
    public void NewCreatureWasOpened(string creatureInfo) => ToAmplitude("Open creature_" + creatureInfo);
    /// <summary>
    /// The invariant culture keeps the name the same on every device language; level 12 gives
    /// "ReachLevel_12".
    /// </summary>
    public void LevelReached(int levelIndex) => ToAmplitude("ReachLevel_" + levelIndex.ToString(CultureInfo.InvariantCulture));

    public void SessionStart(IDictionary<string, object> dict)
    {
        // The dictionary goes to each matching wrapper as the same instance, so a change made by
        // one would be seen by the next.
        foreach (var w in analyticsNetworksWrappers)
            if (w.type == AnalyticsNetwork.Amplitude) w.SendEvent("Session_Start", dict);
    }

    public void setUserProperties(IDictionary<string, object> dict)
    {
        foreach (var w in analyticsNetworksWrappers)
            if (w.type == AnalyticsNetwork.Amplitude) w.SetUserProperties(dict);
    }

    /// <summary>
    /// Sends a bare name with no properties; the one-string reports above end here.
    /// </summary>
    private void ToAmplitude(string name)
    {
        foreach (var w in analyticsNetworksWrappers)
            if (w.type == AnalyticsNetwork.Amplitude) w.SendEvent(name);
    }

    public void SendEvent(string name, IDictionary<string, object> dict, AnalyticsNetwork targetNetwork)
    {
        foreach (var w in analyticsNetworksWrappers)
            if (w.type == targetNetwork) w.SendEvent(name, dict);
    }

    public void SendEvent(string name, IDictionary<string, object> dict, AnalyticsNetwork[] targetNetworks)
    {
        // Targets form the outer loop: all wrappers of the first target are served before those of
        // the second. A target listed twice sends the event twice, and an empty array sends
        // nothing.
        foreach (var t in targetNetworks) SendEvent(name, dict, t);
    }

    public void SendEvent(string p1, AnalyticsNetwork targetNetwork)
    {
        foreach (var w in analyticsNetworksWrappers)
            if (w.type == targetNetwork) w.SendEvent(p1);
    }

    public void SendEvent(string p1, AnalyticsNetwork[] targetNetworks)
    {
        foreach (var t in targetNetworks) SendEvent(p1, t);
    }

    public void SendEvent(string p1, string p2, AnalyticsNetwork targetNetwork)
    {
        // The strings are handed on separately, not joined, so their meaning is up to the
        // wrapper's overload with the same number of strings. The longer versions below work the
        // same way.
        foreach (var w in analyticsNetworksWrappers)
            if (w.type == targetNetwork) w.SendEvent(p1, p2);
    }

    public void SendEvent(string p1, string p2, AnalyticsNetwork[] targetNetworks)
    {
        foreach (var t in targetNetworks) SendEvent(p1, p2, t);
    }

    public void SendEvent(string p1, string p2, string p3, AnalyticsNetwork targetNetwork)
    {
        foreach (var w in analyticsNetworksWrappers)
            if (w.type == targetNetwork) w.SendEvent(p1, p2, p3);
    }

    public void SendEvent(string p1, string p2, string p3, AnalyticsNetwork[] targetNetworks)
    {
        foreach (var t in targetNetworks) SendEvent(p1, p2, p3, t);
    }

    public void SendEvent(string p1, string p2, string p3, string p4, AnalyticsNetwork targetNetwork)
    {
        foreach (var w in analyticsNetworksWrappers)
            if (w.type == targetNetwork) w.SendEvent(p1, p2, p3, p4);
    }

    public void SendEvent(string p1, string p2, string p3, string p4, AnalyticsNetwork[] targetNetworks)
    {
        foreach (var t in targetNetworks) SendEvent(p1, p2, p3, p4, t);
    }

    public void SendEvent(string p1, string p2, string p3, string p4, string p5, AnalyticsNetwork targetNetwork)
    {
        foreach (var w in analyticsNetworksWrappers)
            if (w.type == targetNetwork) w.SendEvent(p1, p2, p3, p4, p5);
    }

    public void SendEvent(string p1, string p2, string p3, string p4, string p5, AnalyticsNetwork[] targetNetworks)
    {
        foreach (var t in targetNetworks) SendEvent(p1, p2, p3, p4, p5, t);
    }

    /// <summary>To every wrapper answering to <c>Amplitude</c>, whatever the target.</summary>
    public void SendEventForced(string name, IDictionary<string, object> dict)
    {
        // Unlike the string versions below, this takes no target at all, so adding a network to
        // the queue does not widen where these events go.
        foreach (var w in analyticsNetworksWrappers)
            if (w.type == AnalyticsNetwork.Amplitude) w.SendEvent(name, dict);
    }

    /// <summary>
    /// From here on, forced calls are plain forwards to the matching SendEvent: the target still
    /// filters, and no wrapper is reached that SendEvent would miss.
    /// </summary>
    public void SendEventForced(string p1, AnalyticsNetwork targetNetwork) => SendEvent(p1, targetNetwork);
    public void SendEventForced(string p1, AnalyticsNetwork[] targetNetworks) => SendEvent(p1, targetNetworks);
    public void SendEventForced(string p1, string p2, AnalyticsNetwork targetNetwork) => SendEvent(p1, p2, targetNetwork);
    public void SendEventForced(string p1, string p2, AnalyticsNetwork[] targetNetworks) => SendEvent(p1, p2, targetNetworks);
    public void SendEventForced(string p1, string p2, string p3, AnalyticsNetwork targetNetwork) => SendEvent(p1, p2, p3, targetNetwork);
    public void SendEventForced(string p1, string p2, string p3, AnalyticsNetwork[] targetNetworks) => SendEvent(p1, p2, p3, targetNetworks);
    public void SendEventForced(string p1, string p2, string p3, string p4, AnalyticsNetwork targetNetwork) => SendEvent(p1, p2, p3, p4, targetNetwork);
    public void SendEventForced(string p1, string p2, string p3, string p4, AnalyticsNetwork[] targetNetworks) => SendEvent(p1, p2, p3, p4, targetNetworks);
    public void SendEventForced(string p1, string p2, string p3, string p4, string p5, AnalyticsNetwork targetNetwork) => SendEvent(p1, p2, p3, p4, p5, targetNetwork);
    public void SendEventForced(string p1, string p2, string p3, string p4, string p5, AnalyticsNetwork[] targetNetworks) => SendEvent(p1, p2, p3, p4, p5, targetNetworks);
}
