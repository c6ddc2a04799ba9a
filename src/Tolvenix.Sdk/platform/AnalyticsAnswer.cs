using System.Text;
using System.Text.Json;

namespace Tolvenix;

/// <summary>What the analytics service's answer to one upload means for the rows in it.</summary>
internal readonly record struct AnalyticsAnswer(AnalyticsAnswer.Outcome Kind, int Status, int[] DropIndexes, string Reason)
{
    public enum Outcome
    {
        /// <summary>Every event of the request was taken: delete the rows.</summary>
        Ingested,
        /// <summary>The service refused the events at <see cref="DropIndexes"/>: drop them, resend the rest.</summary>
        DropEvents,
        /// <summary>The request was too large: send it again in halves.</summary>
        TooLarge,
        /// <summary>The request itself is at fault (a missing field, a bad key): stop until the settings change.</summary>
        RequestRefused,
        /// <summary>Throttled, a server fault, a network fault or an answer we do not know: back off, send the same rows again.</summary>
        Retry,
    }

    private const int MaxReasonLength = 200;

    public static AnalyticsAnswer Retry(int status, string reason) => new(Outcome.Retry, status, Array.Empty<int>(), reason);

    /// <summary>Reads an answer of the service to a request of <paramref name="eventCount"/> events.</summary>
    /// <param name="status">The HTTP status code.</param>
    /// <param name="body">The answer's text, read up to its cap; none when there was none.</param>
    /// <param name="eventCount">Events in the request.</param>
    /// <param name="secret">Redacted from any text of the answer that ends up in a reason (the service may echo the key).</param>
    public static AnalyticsAnswer Classify(int status, string? body, int eventCount, string secret)
    {
        if (body == null) return Retry(status, "answer over " + AnalyticsUploader.MaxAnswerBytes + " bytes");
        switch (status)
        {
            case 200:
                return Code(body) == 200
                    ? new(Outcome.Ingested, status, Array.Empty<int>(), "")
                    : Retry(status, "status 200 without the service's acknowledgement");
            case 400:
                return BadRequest(body, eventCount, secret);
            case 413:
                return new(Outcome.TooLarge, status, Array.Empty<int>(), "payload too large");
            case 429:
                return Retry(status, "throttled (429)");
            default:
                return Retry(status, "status " + status);
        }
    }

    private static JsonDocument? Parse(string body)
    {
        try
        {
            var doc = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
            doc.Dispose();
        }
        catch (JsonException) { }
        return null;
    }

    private static int? Code(string body)
    {
        using var doc = Parse(body);
        if (doc == null || !doc.RootElement.TryGetProperty("code", out var code)) return null;
        return code.ValueKind == JsonValueKind.Number && code.TryGetInt32(out var c) ? c : null;
    }

    private static AnalyticsAnswer BadRequest(string body, int eventCount, string secret)
    {
        using var doc = Parse(body);
        if (doc == null) return Retry(400, "status 400 with an answer we cannot read");
        var root = doc.RootElement;
        var drop = new SortedSet<int>();
        var reason = new StringBuilder();
        FieldLists(root, "events_with_invalid_fields", "invalid", eventCount, drop, reason);
        FieldLists(root, "events_with_missing_fields", "missing", eventCount, drop, reason);
        if (root.TryGetProperty("silenced_events", out var silenced) && silenced.ValueKind == JsonValueKind.Array
            && Indexes(silenced, eventCount, drop) > 0)
            Append(reason, "silenced");
        if (drop.Count > 0) return new(Outcome.DropEvents, 400, drop.ToArray(), reason.ToString());

        string why = root.TryGetProperty("missing_field", out var missing) && missing.ValueKind == JsonValueKind.String
            ? "missing field " + missing.GetString()
            : root.TryGetProperty("error", out var error) && error.ValueKind == JsonValueKind.String ? error.GetString() ?? "" : "bad request";
        return new(Outcome.RequestRefused, 400, Array.Empty<int>(), Clean(why, secret));
    }

    // {"field": [index, ...], ...}: every index in range joins the drop set, and the field its reason.
    private static void FieldLists(JsonElement root, string member, string what, int eventCount, SortedSet<int> drop, StringBuilder reason)
    {
        if (!root.TryGetProperty(member, out var map) || map.ValueKind != JsonValueKind.Object) return;
        foreach (var field in map.EnumerateObject())
        {
            if (field.Value.ValueKind != JsonValueKind.Array || Indexes(field.Value, eventCount, drop) == 0) continue;
            Append(reason, what + " " + Clean(field.Name, ""));
        }
    }

    private static int Indexes(JsonElement list, int eventCount, SortedSet<int> drop)
    {
        int n = 0;
        foreach (var e in list.EnumerateArray())
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) && i >= 0 && i < eventCount) { drop.Add(i); n++; }
        return n;
    }

    private static void Append(StringBuilder sb, string part)
    {
        if (sb.Length > MaxReasonLength) return;
        if (sb.Length > 0) sb.Append(", ");
        sb.Append(part);
    }

    /// <summary>A text of the server made fit for the log: no key, no control characters, bounded.</summary>
    private static string Clean(string text, string secret)
    {
        if (secret.Length > 0) text = text.Replace(secret, "***", StringComparison.Ordinal);
        var sb = new StringBuilder(Math.Min(text.Length, MaxReasonLength));
        foreach (var ch in text)
        {
            if (sb.Length >= MaxReasonLength) { sb.Append('…'); break; }
            sb.Append(char.IsControl(ch) ? ' ' : ch);
        }
        return sb.ToString();
    }
}
