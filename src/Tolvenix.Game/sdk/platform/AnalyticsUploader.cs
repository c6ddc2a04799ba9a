/*
 * Sends stored analytics rows to an HTTP endpoint and works out which of them may be deleted.
 * SendAsync builds the JSON with Body, posts it, reads the answer through ReadCapped and, for a
 * 2xx status, lets Accepted match the returned ids against the batch. Cancellation and HTTP
 * request failures come back as an Outcome with no accepted ids, so the caller keeps those rows.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Tolvenix;

/// <summary>
/// Posts a batch of rows as JSON and reads which of them the server took. The answer is a JSON
/// object whose "accepted" member lists the ids it stored; anything else acknowledges nothing.
/// </summary>
internal sealed class AnalyticsUploader : IDisposable
{
    public const int MaxAnswerBytes = 64 * 1024;
    /// <summary>
    /// The client's own timeout is off because SendAsync sets a limit for each call.
    /// </summary>
    private readonly HttpClient _http = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>
    /// Answered is false, with Status 0, when the exchange was cancelled or failed. An empty
    /// Problem means a 2xx status, not that all rows were taken; compare Accepted with the batch
    /// for that.
    /// </summary>
    public readonly record struct Outcome(bool Answered, int Status, HashSet<long> Accepted, string Problem);

    public static string Body(string apiKey, IReadOnlyList<AnalyticsRecord> rows)
    {
        using var ms = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffered text into the stream;
        // reading ms before that would give truncated JSON.
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("api_key", apiKey);
            w.WriteStartArray("events");
            foreach (var r in rows)
            {
                w.WriteStartObject();
                // The row's database id travels as insert_id, and the server must name the same
                // number in "accepted" for the row to count as stored.
                w.WriteNumber("insert_id", r.Id);
                w.WriteString("kind", r.Source switch { AnalyticsSource.Identify => "identify", AnalyticsSource.Native => "native", _ => "event" });
                w.WriteString("event_type", r.Name);
                WriteObject(w, "event_properties", r.Properties);
                WriteObject(w, "user_properties", r.UserProperties);
                w.WriteString("device_id", r.DeviceId);
                w.WriteNumber("session_id", r.SessionId);
                w.WriteNumber("time", r.TimeMs);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    // A stored text that is not a JSON object (a damaged row) goes out as an empty object.
    private static void WriteObject(Utf8JsonWriter w, string name, string json)
    {
        // A value must follow the name. Parse fails before anything is written, so the fallback
        // below still adds exactly one: a stored "[1]" or "abc" becomes {}.
        w.WritePropertyName(name);
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind == JsonValueKind.Object) { doc.RootElement.WriteTo(w); return; }
        }
        catch (JsonException) { }
        w.WriteStartObject();
        w.WriteEndObject();
    }

    public async Task<Outcome> SendAsync(Uri endpoint, string apiKey, IReadOnlyList<AnalyticsRecord> rows, TimeSpan timeout, CancellationToken stop)
    {
        // One token covers both the post and the reading of the answer, and fires on the timeout
        // or on stop. Checking stop afterwards tells "stopped" from "no answer".
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(stop);
        cts.CancelAfter(timeout);
        try
        {
            using var content = new StringContent(Body(apiKey, rows), Encoding.UTF8);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using var answer = await _http.PostAsync(endpoint, content, cts.Token).ConfigureAwait(false);
            int status = (int)answer.StatusCode;
            var text = await ReadCapped(answer, cts.Token).ConfigureAwait(false);
            // Size is checked before status, so an oversized error answer is reported as
            // oversized; either way no id is accepted.
            if (text == null) return new Outcome(true, status, new(), "answer over " + MaxAnswerBytes + " bytes");
            if (status is < 200 or > 299) return new Outcome(true, status, new(), "status " + status);
            return new Outcome(true, status, Accepted(text, rows), "");
        }
        catch (OperationCanceledException) { return new Outcome(false, 0, new(), stop.IsCancellationRequested ? "stopped" : "no answer"); }
        catch (HttpRequestException e) { return new Outcome(false, 0, new(), e.Message); }
    }

    private static async Task<string?> ReadCapped(HttpResponseMessage answer, CancellationToken token)
    {
        await using var stream = await answer.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        // The one extra byte tells a full answer from one that is too long: 65536 bytes are
        // decoded, while 65537 give null.
        var buffer = new byte[MaxAnswerBytes + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            // A single read may return only part of the body, so reading goes on until 0 marks the
            // end or the buffer is full.
            int n = await stream.ReadAsync(buffer.AsMemory(total), token).ConfigureAwait(false);
            if (n == 0) break;
            total += n;
        }
        return total > MaxAnswerBytes ? null : Encoding.UTF8.GetString(buffer, 0, total);
    }

    /// <summary>The ids of this batch that the answer names; a malformed answer names none.</summary>
    public static HashSet<long> Accepted(string answer, IReadOnlyList<AnalyticsRecord> rows)
    {
        // Ids outside the batch are dropped, so the caller cannot be led to delete rows it did not
        // send. For rows 7, 8 and 9, an answer of [7, 7, 8, 12, "9"] accepts 7 and 8: the repeat
        // collapses, 12 was not sent and "9" is text.
        var sent = new HashSet<long>();
        foreach (var r in rows) sent.Add(r.Id);
        var accepted = new HashSet<long>();
        try
        {
            // Nesting deeper than 8 levels throws JsonException and so acknowledges nothing, like
            // other malformed JSON.
            using var doc = JsonDocument.Parse(answer, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object ||
                !doc.RootElement.TryGetProperty("accepted", out var list) || list.ValueKind != JsonValueKind.Array)
                return accepted;
            foreach (var e in list.EnumerateArray())
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var id) && sent.Contains(id)) accepted.Add(id);
        }
        catch (JsonException) { accepted.Clear(); }
        return accepted;
    }

    public void Dispose() => _http.Dispose();
}
