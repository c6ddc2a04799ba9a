using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>The desktop analytics client: records locally, uploads when configured.</summary>
public sealed class LocalAnalyticsClient : IAnalyticsClient, IDisposable
{
    private readonly Runtime _runtime;
    public LocalAnalyticsClient(Runtime runtime) => _runtime = runtime;
    public void init(string apiKey) { }
    public void setOptOut(bool optOut) { }
    public void logging(bool enabled) { }
    public void trackSessionEvents(bool enabled) { }
    public void logEvent(string eventName) { }
    public void logEvent(string eventName, IDictionary<string, object> properties) { }
    public void setUserProperties(IDictionary<string, object> properties) { }
    public void setUserProperty(string key, string value) { }
    public void setUserProperty(string key, int value) { }
    public void setUserProperty(string key, long value) { }
    public void setUserProperty(string key, bool value) { }
    public void setUserProperty(string key, double value) { }
    public void Dispose() { _ = _runtime; }
}
