/*
 * Stands in for a network without a wrapper of its own by writing each call to the debug log and
 * sending nothing to a service. AnalyticsFactory shares one instance per runtime among such
 * networks, so a log line does not tell which network was meant.
 */
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>The analytics wrapper of networks this build does not carry: it only logs.</summary>
public class DummyAnalytics : AbstractAnalytics
{
    /// <summary>
    /// There is no key or client to prepare, so this succeeds at once.
    /// </summary>
    public override void Init() => isInited = true;
    public override void SessionStart(IDictionary<string, object> dict) => Debug.Log("Analytics SessionStart");
    public override void SetUserProperties(IDictionary<string, object> dict) => Debug.Log("Analytics SetUserProperties");
    public override void SendEvent(string p1) => Debug.Log("Analytics sendEvent " + p1);
    /// <summary>
    /// Only the name is logged. The properties are left out, so the line looks the same as that of
    /// the name-only overload.
    /// </summary>
    public override void SendEvent(string p1, IDictionary<string, object> properties) => Debug.Log("Analytics sendEvent " + p1);
    public override void SendEvent(string p1, string p2) => Debug.Log("Analytics sendEvent " + p1 + ", " + p2);
    public override void SendEvent(string p1, string p2, string p3) => Debug.Log("Analytics sendEvent " + p1 + ", " + p2 + ", " + p3);
    public override void SendEvent(string p1, string p2, string p3, string p4) =>
        Debug.Log("Analytics sendEvent " + p1 + ", " + p2 + ", " + p3 + ", " + p4);
    public override void SendEvent(string p1, string p2, string p3, string p4, string p5) =>
        Debug.Log("Analytics sendEvent " + p1 + ", " + p2 + ", " + p3 + ", " + p4 + ", " + p5);
}
