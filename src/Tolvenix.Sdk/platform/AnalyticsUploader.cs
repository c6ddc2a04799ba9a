using System.Net.Http.Headers;
using System.Text.Json;

namespace Tolvenix;

/// <summary>
/// Speaks the analytics service's batch upload: a JSON POST of the API key and the events, one
/// event per stored row, and the service's answer read through a cap. Redirects are not followed,
/// so the key goes to the configured endpoint and nowhere else.
/// </summary>
internal sealed class AnalyticsUploader : IDisposable
{
    public const int MaxAnswerBytes = 64 * 1024;
    /// <summary>The service's limits for one request.</summary>
    public const int MaxEventsPerRequest = 2000;
    public const int MaxRequestBytes = 1_000_000;

    private static readonly byte[] BodyHead = "{\"api_key\":"u8.ToArray();
    private static readonly byte[] EventsHead = ",\"events\":["u8.ToArray();
    private static readonly byte[] BodyTail = "]}"u8.ToArray();

    private readonly HttpClient _http = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        UseCookies = false,
        // An answer left unread at the cap closes its connection instead of being drained.
        MaxResponseDrainSize = 0,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>The bytes a request adds around its events (key and punctuation), for size checks.</summary>
    public static int Overhead(string apiKey) => BodyHead.Length + JsonSerializer.SerializeToUtf8Bytes(apiKey).Length + EventsHead.Length + BodyTail.Length;

    /// <summary>One row as one event of the protocol.</summary>
    public static byte[] EncodeEvent(AnalyticsRecord r)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("event_type", r.Name);
            w.WriteString("device_id", r.DeviceId);
            w.WriteNumber("time", r.TimeMs);
            w.WriteNumber("session_id", r.SessionId);
            if (r.Source == AnalyticsSource.Identify)
            {
                // A user-property update: the changed properties under "$set".
                w.WritePropertyName("user_properties");
                w.WriteStartObject();
                WriteObject(w, "$set", r.Properties);
                w.WriteEndObject();
            }
            else
            {
                WriteObject(w, "event_properties", r.Properties);
                WriteObject(w, "user_properties", r.UserProperties);
            }
            w.WriteString("insert_id", r.InsertId);
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    // A stored text that is not a JSON object (a damaged row) goes out as an empty object.
    private static void WriteObject(Utf8JsonWriter w, string name, string json)
    {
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

    public static byte[] Body(string apiKey, IReadOnlyList<byte[]> events)
    {
        using var ms = new MemoryStream();
        ms.Write(BodyHead);
        ms.Write(JsonSerializer.SerializeToUtf8Bytes(apiKey));
        ms.Write(EventsHead);
        for (int i = 0; i < events.Count; i++)
        {
            if (i > 0) ms.WriteByte((byte)',');
            ms.Write(events[i]);
        }
        ms.Write(BodyTail);
        return ms.ToArray();
    }

    public async Task<AnalyticsAnswer> SendAsync(Uri endpoint, string apiKey, byte[] body, int eventCount, TimeSpan timeout, CancellationToken stop)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(stop);
        cts.CancelAfter(timeout);
        try
        {
            using var content = new ByteArrayContent(body);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
            using var request = new HttpRequestMessage(HttpMethod.Post, endpoint) { Content = content };
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("*/*"));
            // Headers first: the body is read through the cap, never buffered whole.
            using var answer = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            int status = (int)answer.StatusCode;
            if (status is >= 300 and < 400)
                return AnalyticsAnswer.Retry(status, "redirect to " + RedirectHost(answer) + " not followed");
            var text = await Tolvenix.Engine.WebRequest.ReadCappedTextAsync(answer.Content, MaxAnswerBytes, cts.Token).ConfigureAwait(false);
            return AnalyticsAnswer.Classify(status, text, eventCount, apiKey);
        }
        catch (OperationCanceledException) { return AnalyticsAnswer.Retry(0, stop.IsCancellationRequested ? "stopped" : "no answer in time"); }
        catch (HttpRequestException e) { return AnalyticsAnswer.Retry(0, e.HttpRequestError.ToString()); }
        catch (IOException e) { return AnalyticsAnswer.Retry(0, e.GetType().Name); }
    }

    // Only the host is named: a redirect address may carry tokens in its path or query.
    private static string RedirectHost(HttpResponseMessage answer)
    {
        var to = answer.Headers.Location;
        if (to == null) return "nowhere";
        return to.IsAbsoluteUri ? to.Host : "the same host";
    }

    public void Dispose() => _http.Dispose();
}
