/*
 * Forwards analytics events to a TolvenixAds component found in the runtime. Init looks that
 * component up and keeps it, and the SendEvent overloads hand their texts to it, a property
 * dictionary being flattened to one text first. While no component is held, the null-conditional
 * calls drop events without an error, so Init has to find one before events can go out.
 */
using System.Text;
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Sends analytics events to the publisher's native SDK through its bridge.</summary>
public class TolvenixAnalytics : AbstractAnalytics
{
    public TolvenixAds? _tolvenixAdsObject;
    private readonly Runtime _runtime;

    public TolvenixAnalytics(Runtime runtime) => _runtime = runtime;

    public override void Init()
    {
        // A component that is no longer alive is looked up again; a live one is kept without a
        // search.
        if (_tolvenixAdsObject == null || !_tolvenixAdsObject.IsAlive)
            _tolvenixAdsObject = _runtime.FindFirst<TolvenixAds>();
    }

    public override void SendEvent(string p1) => _tolvenixAdsObject?.SendEvent(p1);

    public override void SendEvent(string p1, IDictionary<string, object> properties) => SendEvent(p1, PropertiesText(properties));

    public override void SendEvent(string p1, string p2) => _tolvenixAdsObject?.SendEvent(p1, p2);
    public override void SendEvent(string p1, string p2, string p3) => _tolvenixAdsObject?.SendEvent(p1, p2, p3);
    public override void SendEvent(string p1, string p2, string p3, string p4) => _tolvenixAdsObject?.SendEvent(p1, p2, p3, p4);
    public override void SendEvent(string p1, string p2, string p3, string p4, string p5) => _tolvenixAdsObject?.SendEvent(p1, p2, p3, p4, p5);

    /// <summary>"key: value; " for each entry in order; the native side takes texts only.</summary>
    public static string PropertiesText(IDictionary<string, object>? properties)
    {
        if (properties == null || properties.Count == 0) return "";
        var sb = new StringBuilder();
        // A level of 3 and a null mode give "level: 3; mode: ; ", trailing separator included.
        foreach (var kv in properties)
            sb.Append(kv.Key).Append(": ").Append(kv.Value?.ToString() ?? "").Append("; ");
        return sb.ToString();
    }
}
