using Tolvenix.Engine;

namespace Tolvenix;

// The worker: stores queued rows and uploads them. Rows are deleted only when the service took
// them (or refused them for good); everything else sends the same rows, with the same insert
// ids, again after a back-off.
public sealed partial class LocalAnalyticsClient
{
    private enum Round { Idle, Done, Again, Backoff, Stopped }

    // Keys of the recurring conditions the log says once, then counts.
    private const string StoreProblemKey = "analytics-store", RoundProblemKey = "analytics-round", UploadProblemKey = "analytics-upload",
        RefusedRowsKey = "analytics-refused-rows", OversizeRowsKey = "analytics-oversize-rows";

    private readonly Random _jitter = new();
    private long _attempts, _uploaded, _dropped;
    private int _failures;
    private volatile string? _refusedFor;

    public long UploadAttempts => Interlocked.Read(ref _attempts);
    public long UploadedRows => Interlocked.Read(ref _uploaded);
    /// <summary>Rows the service refused for good, or too large for any request.</summary>
    public long DroppedRows => Interlocked.Read(ref _dropped);

    private string Signature => _apiKey + "\n" + _endpoint;
    private bool IsRefused => _refusedFor != null && _refusedFor == Signature;

    private async Task RunAsync()
    {
        AnalyticsStore? store = null;
        // A timestamp of the runtime's time provider; 0: no retry waiting.
        long nextAttempt = 0;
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
                if (store != null && UploadEnabled && (nextAttempt == 0 || _time.GetTimestamp() >= nextAttempt))
                {
                    var round = await UploadRound(store).ConfigureAwait(false);
                    _runtime.Logger.RepeatEnded(RoundProblemKey, "Analytics upload rounds run again");
                    if (round == Round.Backoff) nextAttempt = _time.GetTimestamp() + (long)(NextBackoff().TotalSeconds * _time.TimestampFrequency);
                    else
                    {
                        nextAttempt = 0;
                        if (round == Round.Again) continue;
                    }
                }
                // A retry is due: sleep until then and no longer.
                if (nextAttempt != 0)
                {
                    var left = TimeSpan.FromSeconds((double)(nextAttempt - _time.GetTimestamp()) / _time.TimestampFrequency);
                    if (left < wait) wait = left > TimeSpan.Zero ? left : TimeSpan.Zero;
                }
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // The worker must outlive any one bad round; its rows stay stored.
                _runtime.Logger.Repeating(LogLevel.Warning, RoundProblemKey, "Analytics upload round failed: " + e.Message);
                wait = StoreRetryInterval;
            }
            await WaitForWork(wait).ConfigureAwait(false);
        }
        store?.Dispose();
    }

    // Until something is queued, the wait is over on the runtime's clock, or the client stops.
    private async Task WaitForWork(TimeSpan wait)
    {
        using var timeout = new CancellationTokenSource(wait, _time);
        using var either = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, _stop.Token);
        try { await _signal.WaitAsync(either.Token).ConfigureAwait(false); }
        catch (OperationCanceledException) { }
    }

    /// <summary>Exponential from <see cref="InitialBackoff"/> to <see cref="MaxBackoff"/>, each wait drawn from its upper half.</summary>
    private TimeSpan NextBackoff()
    {
        int doublings = Math.Min(_failures - 1, 30);
        double nominal = Math.Min(MaxBackoff.TotalMilliseconds, InitialBackoff.TotalMilliseconds * Math.Pow(2, Math.Max(0, doublings)));
        return TimeSpan.FromMilliseconds(nominal * (0.5 + 0.5 * _jitter.NextDouble()));
    }

    private async Task<Round> UploadRound(AnalyticsStore store)
    {
        int batch = Math.Clamp(BatchSize, 1, AnalyticsUploader.MaxEventsPerRequest);
        var rows = store.ReadBatch(batch);
        if (rows.Count == 0) return Round.Idle;

        int room = AnalyticsUploader.MaxRequestBytes - AnalyticsUploader.Overhead(_apiKey);
        var part = new List<(AnalyticsRecord row, byte[] json)>(rows.Count);
        int size = 0;
        bool cut = false;
        foreach (var row in rows)
        {
            var json = AnalyticsUploader.EncodeEvent(row);
            if (json.Length > room)
            {
                // Halving cannot shrink one event: no request would ever carry it.
                Drop(store, row, "it is " + json.Length + " bytes, more than a request may carry", OversizeRowsKey);
                continue;
            }
            if (cut || size + json.Length + 1 > room) { cut = true; continue; }
            size += json.Length + 1;
            part.Add((row, json));
        }
        if (part.Count == 0) return Round.Again;
        var result = await Send(store, part).ConfigureAwait(false);
        if (result == Round.Done && (cut || rows.Count >= batch)) return Round.Again;
        return result;
    }

    private async Task<Round> Send(AnalyticsStore store, List<(AnalyticsRecord row, byte[] json)> part)
    {
        var endpoint = _endpoint;
        if (endpoint == null || !UploadEnabled) return Round.Stopped;
        var events = new List<byte[]>(part.Count);
        foreach (var p in part) events.Add(p.json);
        Interlocked.Increment(ref _attempts);
        var answer = await _uploader.SendAsync(endpoint, _apiKey, AnalyticsUploader.Body(_apiKey, events), part.Count, UploadTimeout, _stop.Token)
            .ConfigureAwait(false);
        if (_stop.IsCancellationRequested) return Round.Stopped;
        switch (answer.Kind)
        {
            case AnalyticsAnswer.Outcome.Ingested:
                var ids = new List<long>(part.Count);
                foreach (var p in part) ids.Add(p.row.Id);
                store.Delete(ids);
                Interlocked.Add(ref _uploaded, part.Count);
                Recovered();
                return Round.Done;

            case AnalyticsAnswer.Outcome.DropEvents:
                var refused = new List<long>(answer.DropIndexes.Length);
                foreach (var i in answer.DropIndexes) refused.Add(part[i].row.Id);
                store.Delete(refused);
                Interlocked.Add(ref _dropped, refused.Count);
                _runtime.Logger.Repeating(LogLevel.Warning, RefusedRowsKey, "Analytics service refused " + refused.Count + " of " + part.Count + " events (" + answer.Reason +
                    "); those are dropped, the rest are sent again.");
                // A service that refuses rows at every request would take one request per row
                // as fast as it answers: the rest wait a back-off, as after any fault.
                _failures++;
                return Round.Backoff;

            case AnalyticsAnswer.Outcome.TooLarge when part.Count == 1:
                Drop(store, part[0].row, "the service says it is too large", RefusedRowsKey);
                _failures++;
                return Round.Backoff;

            case AnalyticsAnswer.Outcome.TooLarge:
                int half = part.Count / 2;
                var first = await Send(store, part.GetRange(0, half)).ConfigureAwait(false);
                if (first is not (Round.Done or Round.Again)) return first;
                var second = await Send(store, part.GetRange(half, part.Count - half)).ConfigureAwait(false);
                return second == Round.Done ? Round.Again : second;


            case AnalyticsAnswer.Outcome.RequestRefused:
                _refusedFor = Signature;
                _runtime.Logger.Error("Analytics uploads stopped: the service refused the request (" + answer.Reason +
                    "). Events stay on this device until the analytics key or endpoint changes.");
                return Round.Stopped;

            default:
                _failures++;
                _runtime.Logger.Repeating(LogLevel.Info, UploadProblemKey,
                    "Analytics upload failed (" + answer.Reason + "); the events are kept and sent again later.");
                return Round.Backoff;
        }
    }

    private void Recovered()
    {
        _runtime.Logger.RepeatEnded(UploadProblemKey, "Analytics upload works again");
        _runtime.Logger.RepeatEnded(RefusedRowsKey, "Analytics service takes events again");
        _failures = 0;
    }

    // Said once, then counted under its key: a service refusing every row makes one line, not one a row.
    private void Drop(AnalyticsStore store, AnalyticsRecord row, string why, string key)
    {
        store.Delete(new[] { row.Id });
        Interlocked.Increment(ref _dropped);
        _runtime.Logger.Repeating(LogLevel.Warning, key, "Analytics event \"" + Short(row.Name) + "\" dropped: " + why + ".");
    }

    private static string Short(string name) => name.Length <= 64 ? name : name[..64] + "…";
}
