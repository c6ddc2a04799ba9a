/*
 * Doubles for the analytics client and for a native class, both writing plain text lines into a
 * log list that the test passes in. Handing the same list to both puts their calls in one
 * sequence, so a test can check order across them.
 */
namespace Tolvenix.Tests.Sdk;

/// <summary>Writes every call it gets into a shared log, as "amplitude:..." lines.</summary>
internal sealed class RecordingAnalyticsClient(List<string> log) : IAnalyticsClient
{
    public readonly List<(string name, IDictionary<string, object>? props)> Events = new();
    public bool? OptOut;
    public string? Key;

    public void init(string apiKey) { Key = apiKey; log.Add("amplitude:init"); }
    /// <summary>
    /// Leaves no line in the log. Tests read the field instead, where null means the setter was not
    /// called.
    /// </summary>
    public void setOptOut(bool optOut) => OptOut = optOut;
    public void logging(bool enabled) { }
    public void trackSessionEvents(bool enabled) { }
    public void logEvent(string eventName) { Events.Add((eventName, null)); log.Add("amplitude:" + eventName); }
    public void logEvent(string eventName, IDictionary<string, object> properties)
    {
        Events.Add((eventName, properties));
        log.Add("amplitude:" + eventName + Format(properties));
    }
    public void setUserProperties(IDictionary<string, object> properties) => log.Add("amplitude:props" + Format(properties));
    public void setUserProperty(string key, string value) { }
    public void setUserProperty(string key, int value) { }
    public void setUserProperty(string key, long value) { }
    public void setUserProperty(string key, bool value) { }
    public void setUserProperty(string key, double value) { }

    /// <summary>
    /// Entries follow the dictionary's enumeration order: a=1 and b=2 give "{a=1,b=2}", and an
    /// empty dictionary gives "{}".
    /// </summary>
    private static string Format(IDictionary<string, object> d) => "{" + string.Join(",", d.Select(kv => kv.Key + "=" + kv.Value)) + "}";
}

/// <summary>A native class that records its calls ("native:method|arg|arg") and answers from a table.</summary>
internal sealed class RecordingNativeClass(List<string> log) : INativeClass
{
    public readonly Dictionary<string, object?> Answers = new();
    public int Calls;

    public void CallStatic(string method, params object?[] args) => Call(method, args);
    /// <summary>
    /// The type test does not convert: a missing answer, a null, or an int asked for as long gives
    /// the default of T, not an exception.
    /// </summary>
    public T CallStatic<T>(string method, params object?[] args) => Call(method, args) is T t ? t : default!;

    private object? Call(string method, object?[] args)
    {
        Calls++;
        // This one method is still counted and answered but stays out of the log, so exact log
        // comparisons do not depend on how often it is asked. A null argument leaves an empty
        // field: "m" with "a" and null gives "native:m|a|".
        if (method != "isInterstitialLoaded") log.Add("native:" + method + (args.Length > 0 ? "|" + string.Join("|", args.Select(a => a?.ToString())) : ""));
        return Answers.GetValueOrDefault(method);
    }
}
