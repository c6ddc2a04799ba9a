namespace Tolvenix;

/// <summary>
/// One analytics service behind the SDK's uniform calls. The manager filters on
/// <see cref="type"/>; nothing assigns it, so every wrapper answers to <c>Amplitude</c>.
/// </summary>
public abstract class AbstractAnalytics
{
    public bool isInited;
    public AnalyticsNetwork type;

    public virtual void Init() { }
    public virtual void GetStatus() { }
    public virtual void SessionStart(IDictionary<string, object> dict) { }
    public virtual void SetUserProperties(IDictionary<string, object> dict) { }
    public virtual void SendEvent(string p1) { }
    public virtual void SendEvent(string p1, IDictionary<string, object> properties) { }
    public virtual void SendEvent(string p1, string p2) { }
    public virtual void SendEvent(string p1, string p2, string p3) { }
    public virtual void SendEvent(string p1, string p2, string p3, string p4) { }
    public virtual void SendEvent(string p1, string p2, string p3, string p4, string p5) { }
}
