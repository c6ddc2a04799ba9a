using System.Collections.Concurrent;
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// The desktop analytics client. Every event and user-property update is recorded in the
/// preference store's database, so nothing is lost offline; with an API key and an upload
/// endpoint, and unless the user opted out, a background worker uploads the rows in batches,
/// backs off after a failure and deletes only the rows the server acknowledged. An opted-out
/// client records and sends nothing. The frame only queues: the database and the network are
/// the worker's.
/// </summary>
public sealed class LocalAnalyticsClient : IAnalyticsClient, IDisposable
{
    private readonly Runtime _runtime;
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

    public LocalAnalyticsClient(Runtime runtime)
    {
        _runtime = runtime;
        _dbPath = Path.Combine(runtime.DataFolder, "preferences.db");
        _sessionId = new DateTimeOffset(runtime.Clock.UtcNow).ToUnixTimeMilliseconds();
        BatchSize = SdkBuildSettings.Current.AnalyticsBatchSize;
        _worker = Task.Run(RunAsync);
    }

    public int BatchSize { get; set; } = 100;
    public TimeSpan InitialBackoff { get; set; } = TimeSpan.FromSeconds(2);
    public TimeSpan MaxBackoff { get; set; } = TimeSpan.FromMinutes(5);
    public TimeSpan UploadTimeout { get; set; } = TimeSpan.FromSeconds(15);
    /// <summary>How often stored rows are offered again while nothing new comes in.</summary>
    public TimeSpan IdleInterval { get; set; } = TimeSpan.FromSeconds(30);
    public TimeSpan StoreRetryInterval { get; set; } = TimeSpan.FromSeconds(1);

    public bool IsOptedOut => _optOut;
    public bool IsInitialized => _inited;
    public bool UploadEnabled => _apiKey.Length > 0 && _endpoint != null && !_optOut;
    public long UploadAttempts => Interlocked.Read(ref _attempts);
    public long UploadedRows => Interlocked.Read(ref _uploaded);
    private long _attempts, _uploaded;

    public void init(string apiKey)
    {
        _apiKey = apiKey ?? "";
        var endpoint = SdkBuildSettings.Current.AnalyticsEndpoint;
        _endpoint = null;
        if (endpoint.Length > 0)
        {
            if (Uri.TryCreate(endpoint, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
                _endpoint = uri;
            else
                _runtime.Logger.Warning("Analytics upload address is not an http(s) address; events stay on this device.");
        }
        _inited = true;
        RecordSessionStart();
        _signal.Release();
    }

    public void setOptOut(bool optOut)
    {
        _optOut = optOut;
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
        _userPropertiesJson = AnalyticsJson.Object(_userProperties);
        Record("$identify", changed, AnalyticsSource.Identify);
    }

    /// <summary>Records one row (main thread); also used by the native SDK's stand-in.</summary>
    public void Record(string name, IDictionary<string, object>? properties, AnalyticsSource source)
    {
        if (_optOut || _disposed || string.IsNullOrEmpty(name)) return;
        _deviceId ??= InstallationId.Get(_runtime);
        long time = new DateTimeOffset(_runtime.Clock.UtcNow).ToUnixTimeMilliseconds();
        _queue.Enqueue(new AnalyticsRecord(0, source, name, AnalyticsJson.Object(properties), _userPropertiesJson, _deviceId, _sessionId, time));
        if (_logging) _runtime.Logger.Info("Analytics recorded " + name);
        _signal.Release();
    }

    /// <summary>Completes once every row recorded so far is in the database.</summary>
    public Task FlushAsync()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _queue.Enqueue(done);
        _signal.Release();
        return done.Task;
    }

    private async Task RunAsync()
    {
        AnalyticsStore? store = null;
        TimeSpan? backoff = null;
        var nextAttempt = DateTime.MinValue;
        while (true)
        {
            bool stopping = _stop.IsCancellationRequested;
            try
            {
                store ??= new AnalyticsStore(_dbPath);
                DrainInto(store);
                _runtime.Logger.RepeatEnded(StoreProblemKey, "Analytics rows are stored again");
            }
            catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or InvalidOperationException)
            {
                // Tried again every second: a damaged table is logged once, then counted.
                _runtime.Logger.Repeating(LogLevel.Warning, StoreProblemKey, "Analytics rows not stored yet: " + e.Message);
                store?.Dispose();
                store = null;
            }
            if (stopping) break;

            // A database busy at start (the preference store setting it up) is tried again soon.
            var wait = store == null ? StoreRetryInterval : IdleInterval;
            try
            {
                if (store != null && UploadEnabled && DateTime.UtcNow >= nextAttempt)
                {
                    var (ok, full) = await UploadOnce(store).ConfigureAwait(false);
                    if (ok) { backoff = null; nextAttempt = DateTime.MinValue; if (full) continue; }
                    else if (!_stop.IsCancellationRequested)
                    {
                        var b = backoff ?? InitialBackoff;
                        nextAttempt = DateTime.UtcNow + b;
                        backoff = TimeSpan.FromTicks(Math.Min(MaxBackoff.Ticks, b.Ticks * 2));
                    }
                }
                // A retry is due: sleep until then and no longer (never the idle interval by a hair).
                if (nextAttempt != DateTime.MinValue)
                {
                    var left = nextAttempt - DateTime.UtcNow;
                    if (left < wait) wait = left > TimeSpan.Zero ? left : TimeSpan.Zero;
                }
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // The worker must outlive any one bad round; its rows stay stored.
                _runtime.Logger.Warning("Analytics upload round failed: " + e.Message);
                wait = StoreRetryInterval;
            }
            try { await _signal.WaitAsync(wait, _stop.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { }
        }
        store?.Dispose();
    }

    private const string StoreProblemKey = "analytics-store";

    // Rows taken off the queue but not yet written; kept for the next try when a write fails.
    private readonly List<AnalyticsRecord> _carry = new();
    private readonly List<TaskCompletionSource> _markers = new();

    private void DrainInto(AnalyticsStore store)
    {
        while (_queue.TryDequeue(out var item))
        {
            if (item is AnalyticsRecord r) _carry.Add(r);
            else if (item is TaskCompletionSource tcs) _markers.Add(tcs);
        }
        store.Insert(_carry);
        _carry.Clear();
        foreach (var m in _markers) m.TrySetResult();
        _markers.Clear();
    }

    /// <summary>(the server took the whole batch, the batch was full so more may wait).</summary>
    private async Task<(bool ok, bool full)> UploadOnce(AnalyticsStore store)
    {
        var rows = store.ReadBatch(Math.Max(1, BatchSize));
        if (rows.Count == 0) return (true, false);
        var endpoint = _endpoint;
        if (endpoint == null) return (false, false);
        Interlocked.Increment(ref _attempts);
        var outcome = await _uploader.SendAsync(endpoint, _apiKey, rows, UploadTimeout, _stop.Token).ConfigureAwait(false);
        if (outcome.Accepted.Count > 0)
        {
            store.Delete(outcome.Accepted);
            Interlocked.Add(ref _uploaded, outcome.Accepted.Count);
        }
        bool all = outcome.Accepted.Count == rows.Count;
        if (!all && !_stop.IsCancellationRequested)
            _runtime.Logger.Info("Analytics upload incomplete (" + (outcome.Problem.Length > 0 ? outcome.Problem : "not acknowledged") + "); retrying later.");
        return (all, all && rows.Count >= BatchSize);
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
