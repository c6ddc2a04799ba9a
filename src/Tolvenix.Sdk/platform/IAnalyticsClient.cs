/*
 * Separates callers from how analytics are kept: LocalAnalyticsClient implements these calls by
 * queueing rows that a background worker stores and uploads.
 */
namespace Tolvenix;

/// <summary>The calls the SDK and the game make on the Amplitude analytics client.</summary>
public interface IAnalyticsClient
{
    void init(string apiKey);
    void setOptOut(bool optOut);
    void logging(bool enabled);
    /// <summary>
    /// In LocalAnalyticsClient, the session start waits for both init and a true here, in either
    /// order; false changes nothing.
    /// </summary>
    void trackSessionEvents(bool enabled);
    void logEvent(string eventName);
    void logEvent(string eventName, IDictionary<string, object> properties);
    void setUserProperties(IDictionary<string, object> properties);
    void setUserProperty(string key, string value);
    void setUserProperty(string key, int value);
    void setUserProperty(string key, long value);
    void setUserProperty(string key, bool value);
    void setUserProperty(string key, double value);
}
