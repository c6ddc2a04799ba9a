/*
 * Fans each analytics call out to a list of wrappers. TolvenixPlugin.Init fills the SDK's
 * analytics queue and then calls SetValues, which gets a wrapper for each queued network from
 * AnalyticsFactory, starts it and adds it to the list. Later calls walk that list, compare each
 * wrapper's type with the target and invoke the matching overload. Events raised before SetValues
 * reach no wrapper and are not kept for later.
 */
using System.Globalization;
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// Passes every analytics call to the wrappers whose network matches the caller's target.
/// Sits on the SDK's scene object; the wrapper list stays empty until <see cref="SetValues"/>.
/// A wrapper that throws is logged and passed over: the other wrappers still get the call, and
/// the caller (game code raising its own events) never sees the failure.
/// </summary>
public class AnalyticsManager : Component, IAnalyticsManager
{
    /// <summary>
    /// Filled by SetValues in queue order, which is also the order wrappers receive an event.
    /// Adding or removing entries while a send is walking the list would make its foreach throw.
    /// </summary>
    public readonly List<AbstractAnalytics> analyticsNetworksWrappers = new();

    /// <summary>
    /// Does nothing: the wrappers' own GetStatus is not called from here.
    /// </summary>
    public void GetStatus() { }

    /// <summary>One wrapper per network of the analytics queue, in the order first met.</summary>
    public void SetValues()
    {
        // Can be called again after the queue grows: wrappers already in the list are skipped, so
        // their Init does not run twice.
        foreach (var network in SettingsSDK.GetAnalyticsNetworksQueue())
        {
            var wrapper = AnalyticsFactory.GetWrapperFor(Runtime, network);
            // Different networks can share a wrapper. A queue of Tolvenix, Facebook, Kochava gives
            // two entries, because the last two both map to the one DummyAnalytics, which is
            // started once.
            if (analyticsNetworksWrappers.Contains(wrapper)) continue;
            // A wrapper whose set-up failed stays in the list and keeps getting calls.
            try { wrapper.Init(); } catch (Exception e) { Failed(wrapper, "Init", e); }
            // Added only after Init has returned or failed, so an event raised during a wrapper's
            // Init does not reach that wrapper.
            analyticsNetworksWrappers.Add(wrapper);
        }
    }

    /// <summary>
    /// GetType gives the concrete class, so a log line reads like "Analytics
    /// AmplitudeAnalytics.SendEvent failed: " followed by the exception's type and message.
    /// </summary>
    private static void Failed(AbstractAnalytics wrapper, string operation, Exception e) =>
        Debug.LogError("Analytics " + wrapper.GetType().Name + "." + operation + " failed: " + e.GetType().Name + ": " + e.Message);

    /// <summary>
    /// These four events put their detail into the event name and send no properties:
    /// RewardRequested("coins") sends "RequestReward_coins". Each distinct detail is therefore a
    /// separate event name.
    /// </summary>
    public void RewardRequested(string rewardType) => ToAmplitude("RequestReward_" + rewardType);
    public void RewardReceived(string rewardType) => ToAmplitude("ReceiveReward_" + rewardType);
    public void NewCreatureWasOpened(string creatureInfo) => ToAmplitude("Open creature_" + creatureInfo);
    /// <summary>
    /// The invariant culture keeps the name the same whatever the player's locale, for example in
    /// the sign of a negative number. Level 12 gives "ReachLevel_12".
    /// </summary>
    public void LevelReached(int levelIndex) => ToAmplitude("ReachLevel_" + levelIndex.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Goes through the wrapper's SendEvent and not its SessionStart, so DummyAnalytics writes
    /// "Analytics sendEvent Session_Start" and not its own SessionStart line.
    /// </summary>
    public void SessionStart(IDictionary<string, object> dict)
    {
        foreach (var w in analyticsNetworksWrappers)
            if (w.type == AnalyticsNetwork.Amplitude)
                try { w.SendEvent("Session_Start", dict); } catch (Exception e) { Failed(w, "SendEvent", e); }
    }

    /// <summary>
    /// Every match receives the same dictionary instance, so a wrapper that changed it would change
    /// what later wrappers see.
    /// </summary>
    public void setUserProperties(IDictionary<string, object> dict)
    {
        foreach (var w in analyticsNetworksWrappers)
            if (w.type == AnalyticsNetwork.Amplitude)
                try { w.SetUserProperties(dict); } catch (Exception e) { Failed(w, "SetUserProperties", e); }
    }

    private void ToAmplitude(string name)
    {
        foreach (var w in analyticsNetworksWrappers)
            if (w.type == AnalyticsNetwork.Amplitude)
                try { w.SendEvent(name); } catch (Exception e) { Failed(w, "SendEvent", e); }
    }

    /// <summary>
    /// The filter compares type, not the class. AmplitudeAnalytics and DummyAnalytics both leave
    /// type at 0, which is Amplitude, so that target reaches both of them and Facebook reaches
    /// neither.
    /// </summary>
    public void SendEvent(string name, IDictionary<string, object> dict, AnalyticsNetwork targetNetwork)
    {
        foreach (var w in analyticsNetworksWrappers)
            if (w.type == targetNetwork)
                try { w.SendEvent(name, dict); } catch (Exception e) { Failed(w, "SendEvent", e); }
    }

    /// <summary>
    /// Runs the single-target overload once per element, in array order. A target listed twice
    /// sends the event twice, an empty array sends nothing, and a null array throws to the caller
    /// because this loop is outside any try.
    /// </summary>
    public void SendEvent(string name, IDictionary<string, object> dict, AnalyticsNetwork[] targetNetworks)
    {
        foreach (var t in targetNetworks) SendEvent(name, dict, t);
    }

    public void SendEvent(string p1, AnalyticsNetwork targetNetwork)
    {
        foreach (var w in analyticsNetworksWrappers)
            if (w.type == targetNetwork)
                try { w.SendEvent(p1); } catch (Exception e) { Failed(w, "SendEvent", e); }
    }

    public void SendEvent(string p1, AnalyticsNetwork[] targetNetworks)
    {
        foreach (var t in targetNetworks) SendEvent(p1, t);
    }

    /// <summary>
    /// The value is passed on by position and the wrapper chooses how to label it:
    /// AmplitudeAnalytics stores p2 under "parameter 1".
    /// </summary>
    public void SendEvent(string p1, string p2, AnalyticsNetwork targetNetwork)
    {
        foreach (var w in analyticsNetworksWrappers)
            if (w.type == targetNetwork)
                try { w.SendEvent(p1, p2); } catch (Exception e) { Failed(w, "SendEvent", e); }
    }

    public void SendEvent(string p1, string p2, AnalyticsNetwork[] targetNetworks)
    {
        foreach (var t in targetNetworks) SendEvent(p1, p2, t);
    }

    public void SendEvent(string p1, string p2, string p3, AnalyticsNetwork targetNetwork)
    {
        foreach (var w in analyticsNetworksWrappers)
            if (w.type == targetNetwork)
                try { w.SendEvent(p1, p2, p3); } catch (Exception e) { Failed(w, "SendEvent", e); }
    }

    public void SendEvent(string p1, string p2, string p3, AnalyticsNetwork[] targetNetworks)
    {
        foreach (var t in targetNetworks) SendEvent(p1, p2, p3, t);
    }

    /// <summary>
    /// The first string is the event name and the other three are its values, so p4 becomes
    /// "parameter 3" in AmplitudeAnalytics.
    /// </summary>
    public void SendEvent(string p1, string p2, string p3, string p4, AnalyticsNetwork targetNetwork)
    {
        foreach (var w in analyticsNetworksWrappers)
            if (w.type == targetNetwork)
                try { w.SendEvent(p1, p2, p3, p4); } catch (Exception e) { Failed(w, "SendEvent", e); }
    }

    public void SendEvent(string p1, string p2, string p3, string p4, AnalyticsNetwork[] targetNetworks)
    {
        foreach (var t in targetNetworks) SendEvent(p1, p2, p3, p4, t);
    }

    /// <summary>
    /// The longest positional form, a name and four values. An event with more values needs the
    /// dictionary overload.
    /// </summary>
    public void SendEvent(string p1, string p2, string p3, string p4, string p5, AnalyticsNetwork targetNetwork)
    {
        foreach (var w in analyticsNetworksWrappers)
            if (w.type == targetNetwork)
                try { w.SendEvent(p1, p2, p3, p4, p5); } catch (Exception e) { Failed(w, "SendEvent", e); }
    }

    public void SendEvent(string p1, string p2, string p3, string p4, string p5, AnalyticsNetwork[] targetNetworks)
    {
        foreach (var t in targetNetworks) SendEvent(p1, p2, p3, p4, p5, t);
    }

    /// <summary>To every wrapper answering to <c>Amplitude</c>, whatever the target.</summary>
    public void SendEventForced(string name, IDictionary<string, object> dict)
    {
        // Takes no target, so the filter is fixed. The overloads below do take one and apply it.
        foreach (var w in analyticsNetworksWrappers)
            if (w.type == AnalyticsNetwork.Amplitude)
                try { w.SendEvent(name, dict); } catch (Exception e) { Failed(w, "SendEvent", e); }
    }

    /// <summary>
    /// From here down, each forced overload only calls the SendEvent with the same arguments, so
    /// target filtering and failure logging are the same as there.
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
