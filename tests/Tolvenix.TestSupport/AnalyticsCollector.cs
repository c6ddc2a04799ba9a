/*
 * Plays the analytics service for tests and keeps a record of what clients sent to it.
 * LoopbackServer calls Handle for each request, on a task of its own, and Handle has Decide choose
 * the answer. Decide notes breaches of the protocol, lets a scripted answer go first, then tests
 * size, JSON and top-level fields, and has Check look at each event before it counts any. Handler
 * tasks and the test's thread touch the same records, so these are written and copied under one
 * lock, on _ingested.
 */
using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;

namespace Tolvenix.TestSupport;

/// <summary>
/// The analytics service's batch endpoint on loopback, after its public description: a POST of
/// {"api_key", "events"} to /2/httpapi; 200 {"code":200,"events_ingested":n} when every event is
/// well formed; 400 with "missing_field" or "error" for a fault of the request, or with
/// "events_with_invalid_fields" / "events_with_missing_fields" naming event indexes (nothing of
/// that request is ingested); 413 past the size limit; 429 and 5xx when scripted. It checks
/// every request field by field (what breaks the protocol is listed in <see cref="Violations"/>)
/// and counts each ingested event by its insert_id, without the service's de-duplication, so a
/// test can prove each event arrived exactly once.
/// </summary>
public sealed class AnalyticsCollector : IDisposable
{
    public const string EndpointPath = "/2/httpapi";
    /// <summary>The service's own limits.</summary>
    public const int ServiceMaxEvents = 2000;
    public const int ServiceMaxBytes = 1 << 20;

    /// <summary>
    /// Names are compared by exact case, so "Time" counts as an unknown field and makes its event
    /// invalid.
    /// </summary>
    private static readonly HashSet<string> EventFields = new(StringComparer.Ordinal)
    {
        "event_type", "device_id", "user_id", "time", "session_id", "event_properties", "user_properties", "insert_id",
    };

    private readonly string _apiKey;
    /// <summary>
    /// Decide takes one entry per request. A null entry is a real one (hold the connection), so
    /// only the result of TryDequeue tells whether something was scripted.
    /// </summary>
    private readonly ConcurrentQueue<LoopbackAnswer?> _script = new();
    private readonly Dictionary<string, int> _ingestCounts = new(StringComparer.Ordinal);
    /// <summary>
    /// Besides holding the events, this list is the lock object for _ingestCounts, _violations and
    /// _statuses. New code that touches any of them must lock it too.
    /// </summary>
    private readonly List<JsonElement> _ingested = new();
    private readonly List<string> _violations = new();
    private readonly List<int> _statuses = new();

    public AnalyticsCollector(string apiKey)
    {
        // The key must be set before the server is made, because the server accepts connections
        // from within its constructor.
        _apiKey = apiKey;
        Server = new LoopbackServer(Handle);
    }

    public LoopbackServer Server { get; }
    public string Endpoint => Server.Url(EndpointPath);

    /// <summary>A request body larger than this is answered 413.</summary>
    public int SizeLimit { get; set; } = ServiceMaxBytes;
    /// <summary>Marks events the service would call invalid: returns the field at fault, or null.</summary>
    public Func<JsonElement, string?>? InvalidField { get; set; }

    /// <summary>The next requests are answered with these statuses (bodies as the service writes them), in order.</summary>
    public void Fail(params int[] statuses)
    {
        // Each status becomes one queued answer, so Fail(429, 503) covers two requests and the
        // third is judged normally.
        foreach (var s in statuses) _script.Enqueue(ServiceError(s, s == 429 ? "Too many requests for some devices and users" : "Internal error"));
    }

    /// <summary>The next request gets this answer; null holds the connection without answering.</summary>
    public void Answer(LoopbackAnswer? answer) => _script.Enqueue(answer);

    /// <summary>
    /// The getters here hand out copies, so a test can walk through one while later requests are
    /// still being recorded.
    /// </summary>
    public IReadOnlyDictionary<string, int> IngestCounts { get { lock (_ingested) return new Dictionary<string, int>(_ingestCounts); } }
    public IReadOnlyList<JsonElement> Ingested { get { lock (_ingested) return _ingested.ToArray(); } }
    public IReadOnlyList<string> Violations { get { lock (_ingested) return _violations.ToArray(); } }
    /// <summary>The status of each answer, in order.</summary>
    public IReadOnlyList<int> Statuses { get { lock (_ingested) return _statuses.ToArray(); } }

    private LoopbackAnswer? Handle(LoopbackRequest request)
    {
        var answer = Decide(request);
        // A held connection is recorded as 0. The entry is added before the answer is written, so
        // it is there even if the client never reads it.
        lock (_ingested) _statuses.Add(answer?.Status ?? 0);
        return answer;
    }

    private LoopbackAnswer? Decide(LoopbackRequest r)
    {
        // The checks down to the script only take note and refuse nothing: a PUT with a good body
        // is still ingested and answered 200, but leaves a violation.
        if (r.Method != "POST" || r.Path != EndpointPath) Violation($"request {r.Index}: {r.Method} {r.Path}, not POST {EndpointPath}");
        if (!r.Header("Content-Type").StartsWith("application/json", StringComparison.OrdinalIgnoreCase))
            Violation($"request {r.Index}: content type '{r.Header("Content-Type")}'");
        int bytes = Encoding.UTF8.GetByteCount(r.Body);
        // This compares with the fixed limit of 1,048,576 bytes, while the 413 below follows
        // SizeLimit. With SizeLimit at 1000, a body of 5000 bytes is refused without being noted
        // as a violation.
        if (bytes > ServiceMaxBytes) Violation($"request {r.Index}: {bytes} bytes, over the service's limit");
        // A scripted answer goes out before the body is parsed, so none of that request's events
        // are checked or counted, even when the scripted status is 200.
        if (_script.TryDequeue(out var scripted)) return scripted;
        if (bytes > SizeLimit) return ServiceError(413, "Payload too large");

        JsonDocument doc;
        try { doc = JsonDocument.Parse(r.Body); }
        catch (JsonException) { Violation($"request {r.Index}: body is not JSON"); return ServiceError(400, "Invalid JSON request body"); }
        using (doc)
        {
            var root = doc.RootElement;
            // TryGetProperty throws on anything but an object, so an array or a bare number has to
            // be turned away first.
            if (root.ValueKind != JsonValueKind.Object) return MissingField("api_key");
            foreach (var p in root.EnumerateObject())
                if (p.Name is not ("api_key" or "events" or "options")) Violation($"request {r.Index}: top-level field '{p.Name}'");
            if (!root.TryGetProperty("api_key", out var key) || key.ValueKind != JsonValueKind.String) return MissingField("api_key");
            if (key.GetString() != _apiKey) return ServiceError(400, "Invalid API key: " + key.GetString());
            if (!root.TryGetProperty("events", out var events) || events.ValueKind != JsonValueKind.Array) return MissingField("events");
            int count = events.GetArrayLength();
            // Exactly 2000 events still pass; 2001 are refused before any of them is checked.
            if (count > ServiceMaxEvents) { Violation($"request {r.Index}: {count} events"); return ServiceError(413, "Too many events"); }

            // Both maps go from a field name to the indexes of the events at fault, and are
            // written into the 400 answer as they are.
            var invalid = new Dictionary<string, List<int>>();
            var missing = new Dictionary<string, List<int>>();
            int i = 0;
            // Check does not stop at the first fault, so the answer names the bad events of the
            // whole batch.
            foreach (var e in events.EnumerateArray()) Check(r.Index, i++, e, invalid, missing);
            if (invalid.Count > 0 || missing.Count > 0)
                return new LoopbackAnswer(400, JsonSerializer.Serialize(new Dictionary<string, object>
                {
                    ["code"] = 400,
                    ["error"] = "Request missing required field",
                    ["events_with_invalid_fields"] = invalid,
                    ["events_with_missing_fields"] = missing,
                }));

            // Counting waits for this second pass so that one bad event in fifty leaves the other
            // forty-nine uncounted too. GetProperty can rely on insert_id here, because Check has
            // refused events without a non-empty text there.
            lock (_ingested)
                foreach (var e in events.EnumerateArray())
                {
                    var id = e.GetProperty("insert_id").GetString()!;
                    // An id sent twice ends at 2, whether both came in one request or in separate
                    // ones.
                    _ingestCounts[id] = _ingestCounts.GetValueOrDefault(id) + 1;
                    // An element reads from its document's memory, which is released at the end of
                    // the using block; the clone outlives it.
                    _ingested.Add(e.Clone());
                }
            return new LoopbackAnswer(200, JsonSerializer.Serialize(new
            {
                code = 200, events_ingested = count, payload_size_bytes = bytes,
                server_upload_time = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
            }));
        }
    }

    // Each field as the protocol defines it; a fault both fails the request like the service would and is noted.
    private void Check(int request, int index, JsonElement e, Dictionary<string, List<int>> invalid, Dictionary<string, List<int>> missing)
    {
        // Lists an event once per field but notes each fault: an $identify event whose
        // user_properties is a number fails two checks below, giving one index and two violations.
        void Bad(Dictionary<string, List<int>> map, string field, string why)
        {
            if (!map.TryGetValue(field, out var list)) map[field] = list = new List<int>();
            if (!list.Contains(index)) list.Add(index);
            Violation($"request {request}, event {index}: {field} {why}");
        }
        if (e.ValueKind != JsonValueKind.Object) { Bad(invalid, "event", "is not an object"); return; }
        foreach (var p in e.EnumerateObject())
            if (!EventFields.Contains(p.Name)) Bad(invalid, p.Name, "is not a field of the protocol");

        // When the field is absent, type keeps the kind Undefined, which the identify test further
        // down relies on to come out false.
        if (!e.TryGetProperty("event_type", out var type)) Bad(missing, "event_type", "missing");
        else if (type.ValueKind != JsonValueKind.String || type.GetString()!.Length == 0) Bad(invalid, "event_type", "not a text");
        bool hasDevice = e.TryGetProperty("device_id", out var device), hasUser = e.TryGetProperty("user_id", out var user);
        // Either id is enough. Each one that is present must pass its own check below, even if the
        // other is good.
        if (!hasDevice && !hasUser) Bad(missing, "device_id", "missing (and no user_id)");
        if (hasDevice && !(device.ValueKind == JsonValueKind.String && device.GetString()!.Length >= 5)) Bad(invalid, "device_id", "not a text of 5 characters or more");
        if (hasUser && !(user.ValueKind == JsonValueKind.String && user.GetString()!.Length >= 5)) Bad(invalid, "user_id", "not a text of 5 characters or more");
        // The lower bound is a moment in 2001, so a time given in seconds, such as 1,700,000,000,
        // is caught. A missing time is filed under invalid, not missing.
        if (!e.TryGetProperty("time", out var time) || !time.TryGetInt64(out var ms) || ms < 1_000_000_000_000) Bad(invalid, "time", "not milliseconds since 1970");
        if (e.TryGetProperty("session_id", out var session) && !session.TryGetInt64(out _)) Bad(invalid, "session_id", "not an integer");
        if (!e.TryGetProperty("insert_id", out var insert) || insert.ValueKind != JsonValueKind.String || insert.GetString()!.Length == 0)
            Bad(invalid, "insert_id", "not a text");
        bool identify = type.ValueKind == JsonValueKind.String && type.GetString() == "$identify";
        // An $identify event may carry an empty event_properties object, but not one with entries.
        if (e.TryGetProperty("event_properties", out var ep) && (ep.ValueKind != JsonValueKind.Object || (identify && ep.EnumerateObject().Any())))
            Bad(invalid, "event_properties", identify ? "on an $identify event" : "not an object");
        if (e.TryGetProperty("user_properties", out var up) && up.ValueKind != JsonValueKind.Object) Bad(invalid, "user_properties", "not an object");
        // If user_properties is absent, up has the kind Undefined and the test fails before
        // TryGetProperty is called on it. An empty $set object is enough to pass.
        if (identify && !(up.ValueKind == JsonValueKind.Object && up.TryGetProperty("$set", out var set) && set.ValueKind == JsonValueKind.Object))
            Bad(invalid, "user_properties", "of an $identify event without a $set object");

        // The test's own refusal adds no violation, since the event may be well formed. Returning
        // "user_id" for event 3 alone yields {"user_id":[3]} among the invalid fields and fails
        // the whole request.
        var refused = InvalidField?.Invoke(e);
        if (refused != null)
        {
            if (!invalid.TryGetValue(refused, out var list)) invalid[refused] = list = new List<int>();
            list.Add(index);
        }
    }

    private void Violation(string what) { lock (_ingested) _violations.Add(what); }

    private static LoopbackAnswer MissingField(string field) =>
        new(400, JsonSerializer.Serialize(new { code = 400, error = "Request missing required field", missing_field = field }));

    private static LoopbackAnswer ServiceError(int status, string error) =>
        new(status, JsonSerializer.Serialize(new { code = status, error }));

    /// <summary>
    /// Only the server is stopped; the records can still be read afterwards.
    /// </summary>
    public void Dispose() => Server.Dispose();
}
