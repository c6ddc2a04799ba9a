using System.Collections.Concurrent;
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// The desktop analytics client. Every event and user-property update is recorded in the
/// preference store's database, so nothing is lost offline; with an API key and an upload
/// endpoint, and unless the user opted out, a background worker uploads the rows in batches
/// (see the Upload part). An opted-out client records and sends nothing, and opting out deletes
/// what was recorded before. The frame only queues: the database and the network are the worker's.
/// </summary>
public sealed partial class LocalAnalyticsClient : IAnalyticsClient, IDisposable
{
    private readonly Runtime _runtime;
    // Paces the worker's back-off and idle waits.
    private readonly TimeProvider _time;
    private readonly string _dbPath;
    private readonly ConcurrentQueue<object> _queue = new();
    private readonly SemaphoreSlim _signal = new(0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Dictionary<string, object> _userProperties = new(StringComparer.Ordinal);
    private readonly AnalyticsUploader _uploader = new();
    private readonly Task _worker;
    private string _userPropertiesJson = "{}";
    private string? _deviceId;
    private readonly long _sessionId;
    private volatile string _apiKey = "";
    private volatile Uri? _endpoint;
    private volatile bool _optOut;
    private bool _logging;
    private bool _sessionTracked;
    private bool _inited;
    private bool _disposed;

    // Tells the worker to delete every stored row (queued behind the rows recorded before it).
    private static readonly object Purge = new();

    public LocalAnalyticsClient(Runtime runtime)
    {
        _runtime = runtime;
        _time = runtime.TimeProvider;
        _dbPath = Path.Combine(runtime.DataFolder, "preferences.db");
        _sessionId = new DateTimeOffset(runtime.Clock.UtcNow).ToUnixTimeMilliseconds();
        BatchSize = SdkBuildSettings.Of(runtime).AnalyticsBatchSize;
        // A player who declined on an earlier launch is not recorded before the SDK applies the answer.
        _optOut = runtime.Preferences.GetInt(TolvenixPlugin.CanShowPersonalizedAdsKey, 1) == 0;
        _worker = Task.Run(RunAsync);
    }

    /// <summary>Rows per request, below the service's own limits.</summary>
    public int BatchSize { get; set; } = 100;
    /// <summary>Rows kept on the device at most; past it the oldest go.</summary>
    public int MaxRows { get; set; } = AnalyticsStore.DefaultMaxRows;
    public TimeSpan InitialBackoff { get; set; } = TimeSpan.FromSeconds(1);
    public TimeSpan MaxBackoff { get; set; } = TimeSpan.FromMinutes(5);
    public TimeSpan UploadTimeout { get; set; } = TimeSpan.FromSeconds(15);
    /// <summary>How often stored rows are offered again while nothing new comes in.</summary>
    public TimeSpan IdleInterval { get; set; } = TimeSpan.FromSeconds(30);
    public TimeSpan StoreRetryInterval { get; set; } = TimeSpan.FromSeconds(1);

    public bool IsOptedOut => _optOut;
    public bool IsInitialized => _inited;
    public bool UploadEnabled => _apiKey.Length > 0 && _endpoint != null && !_optOut && !IsRefused;

    public void init(string apiKey)
    {
        _apiKey = apiKey ?? "";
        var endpoint = SdkBuildSettings.Of(_runtime).AnalyticsEndpoint;
        _endpoint = null;
        if (endpoint.Length > 0)
        {
            if (Uri.TryCreate(endpoint, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            {
                _endpoint = uri;
                if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback && _apiKey.Length > 0)
                    _runtime.Logger.Warning("Analytics upload address is plain http: the API key travels unencrypted.");
            }
            else
                _runtime.Logger.Warning("Analytics upload address is not an http(s) address; events stay on this device.");
        }
        _inited = true;
        RecordSessionStart();
        _signal.Release();
    }

    public void setOptOut(bool optOut)
    {
        bool was = _optOut;
        _optOut = optOut;
        if (optOut)
        {
            _userProperties.Clear();
            _userPropertiesJson = "{}";
            _queue.Enqueue(Purge);
            if (!was) _runtime.Logger.Info("Analytics off: nothing is recorded or sent, and stored events are deleted.");
        }
        _signal.Release();
    }

    public void logging(bool enabled) => _logging = enabled;

    public void trackSessionEvents(bool enabled)
    {
        if (!enabled) return;
        _sessionTracked = true;
        RecordSessionStart();
    }

    private bool _sessionStartRecorded;
    private void RecordSessionStart()
    {
        if (!_inited || !_sessionTracked || _sessionStartRecorded) return;
        _sessionStartRecorded = true;
        Record("$session_start", null, AnalyticsSource.Event);
    }

    public void logEvent(string eventName) => Record(eventName, null, AnalyticsSource.Event);
    public void logEvent(string eventName, IDictionary<string, object> properties) => Record(eventName, properties, AnalyticsSource.Event);

    public void setUserProperties(IDictionary<string, object> properties)
    {
        if (_optOut || properties == null) return;
        foreach (var kv in properties) _userProperties[kv.Key] = kv.Value;
        UserPropertiesChanged(properties);
    }

    public void setUserProperty(string key, string value) => SetOne(key, value);
    public void setUserProperty(string key, int value) => SetOne(key, value);
    public void setUserProperty(string key, long value) => SetOne(key, value);
    public void setUserProperty(string key, bool value) => SetOne(key, value);
    public void setUserProperty(string key, double value) => SetOne(key, value);

    private void SetOne(string key, object value)
    {
        if (_optOut || key == null) return;
        _userProperties[key] = value;
        UserPropertiesChanged(new Dictionary<string, object> { [key] = value });
    }

    private void UserPropertiesChanged(IDictionary<string, object> changed)
    {
        _userPropertiesJson = AnalyticsJson.ObjectOf(_userProperties);
        Record("$identify", changed, AnalyticsSource.Identify);
    }

    /// <summary>Records one row (main thread).</summary>
    public void Record(string name, IDictionary<string, object>? properties, AnalyticsSource source)
    {
        if (_optOut || _disposed || string.IsNullOrEmpty(name)) return;
        // The native SDK's events are the native SDK's to send; a row of them here would never leave.
        if (source == AnalyticsSource.Native) return;
        _deviceId ??= InstallationId.Get(_runtime);
        long time = new DateTimeOffset(_runtime.Clock.UtcNow).ToUnixTimeMilliseconds();
        _queue.Enqueue(new AnalyticsRecord(0, source, name, AnalyticsJson.ObjectOf(properties), _userPropertiesJson, _deviceId, _sessionId, time,
            AnalyticsStore.NewInsertId()));
        if (_logging) _runtime.Logger.Info("Analytics recorded " + name);
        _signal.Release();
    }

    /// <summary>Completes once every row recorded (or deleted) so far is in the database.</summary>
    public Task FlushAsync()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _queue.Enqueue(done);
        _signal.Release();
        return done.Task;
    }

    // Rows taken off the queue but not yet written; kept for the next try when a write fails.
    private readonly List<AnalyticsRecord> _carry = new();
    private readonly List<TaskCompletionSource> _markers = new();
    private bool _purgePending;
    private bool _capLogged;

    private void DrainInto(AnalyticsStore store)
    {
        while (_queue.TryDequeue(out var item))
        {
            if (item is AnalyticsRecord r) _carry.Add(r);
            else if (item is TaskCompletionSource tcs) _markers.Add(tcs);
            else if (item == Purge) { _carry.Clear(); _purgePending = true; }
        }
        // While the table cannot be written, rows wait in memory, as many as the table would keep.
        if (_carry.Count > MaxRows) _carry.RemoveRange(0, _carry.Count - MaxRows);
        if (_purgePending)
        {
            store.DeleteAll();
            _purgePending = false;
        }
        int max = MaxRows;
        int dropped = store.Insert(_carry, max);
        _carry.Clear();
        if (dropped > 0 && !_capLogged)
        {
            _capLogged = true;
            _runtime.Logger.Warning("Analytics: more than " + max + " events waiting; the oldest are dropped.");
        }
        foreach (var m in _markers) m.TrySetResult();
        _markers.Clear();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _stop.Cancel();
        _signal.Release();
        bool ended;
        try { ended = _worker.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { ended = true; }
        if (!ended) _runtime.Logger.Warning("Analytics worker did not stop in time.");
        else { _uploader.Dispose(); _stop.Dispose(); }
    }
}
