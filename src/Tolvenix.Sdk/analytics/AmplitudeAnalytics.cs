/*
 * Turns the uniform analytics calls into calls on the Amplitude client of one runtime. Init starts
 * that client with the key from SdkKeys and copies the consent state into its opt-out flag. The
 * send methods then pass an event name to logEvent, with a property dictionary when there are
 * values to carry.
 */
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Sends the SDK's analytics calls to the Amplitude analytics client.</summary>
public class AmplitudeAnalytics : AbstractAnalytics
{
    private readonly Runtime _runtime;

    public AmplitudeAnalytics(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Looked up again on each use, so the wrapper keeps no client of its own.
    /// </summary>
    private IAnalyticsClient Client => Amplitude.Of(_runtime);

    public override void Init()
    {
        var key = SdkKeys.Get(_runtime, "amplitude");
        // Without a key the client is not started here, and isInited keeps its value, false on a
        // first call.
        if (string.IsNullOrEmpty(key)) return;
        try
        {
            var client = Client;
            client.init(key);
            // The flag is the inverse of consent: CanShowPersonalizedAds false gives
            // setOptOut(true). A failing plugin lookup also ends in the catch below.
            client.setOptOut(!TolvenixLocator.getPlugin(_runtime).CanShowPersonalizedAds);
            client.logging(false);
            client.trackSessionEvents(true);
            // Set last, so a throw from an earlier step cannot leave it true.
            isInited = true;
        }
        catch (Exception)
        {
            // A client that cannot start leaves the wrapper uninitialised; nothing is reported.
            isInited = false;
        }
    }

    public override void SessionStart(IDictionary<string, object> dict) => SendEvent("Session_Start", dict);
    public override void SetUserProperties(IDictionary<string, object> dict) => Client.setUserProperties(dict);
    public override void SendEvent(string p1) => Client.logEvent(p1);
    public override void SendEvent(string p1, IDictionary<string, object> properties) => Client.logEvent(p1, properties);

    /// <summary>
    /// Keys count from the second argument: SendEvent("a", "b") logs "a" with "parameter 1" = "b".
    /// The longer overloads continue up to "parameter 4".
    /// </summary>
    public override void SendEvent(string p1, string p2) =>
        Client.logEvent(p1, new Dictionary<string, object> { ["parameter 1"] = p2 });

    public override void SendEvent(string p1, string p2, string p3) =>
        Client.logEvent(p1, new Dictionary<string, object> { ["parameter 1"] = p2, ["parameter 2"] = p3 });

    public override void SendEvent(string p1, string p2, string p3, string p4) =>
        Client.logEvent(p1, new Dictionary<string, object> { ["parameter 1"] = p2, ["parameter 2"] = p3, ["parameter 3"] = p4 });

    public override void SendEvent(string p1, string p2, string p3, string p4, string p5) =>
        Client.logEvent(p1, new Dictionary<string, object>
        {
            ["parameter 1"] = p2,
            ["parameter 2"] = p3,
            ["parameter 3"] = p4,
            ["parameter 4"] = p5,
        });
}
