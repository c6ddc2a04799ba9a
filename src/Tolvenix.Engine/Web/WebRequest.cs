using System.Net;
using System.Text;

namespace Tolvenix.Engine;

/// <summary>
/// One HTTP request with a text body, run on a worker task and polled by the main thread
/// (<c>yield return Wait.For(request)</c>), so a frame never waits on the network.
/// </summary>
/// <remarks>
/// <see cref="Result"/> tells a server's error status (<see cref="WebResult.HttpError"/>, with
/// <see cref="StatusCode"/> and the body) from no usable answer (<see cref="WebResult.NetworkError"/>:
/// refused, unreachable, timed out, a body over the size cap, a bad address). The other members
/// are set before <see cref="IsDone"/> turns true and do not change after it.
/// No redirect is followed: a 3xx answer is an <see cref="WebResult.HttpError"/>, so nothing is
/// sent to, or taken from, a host no setting names. The body is read as it arrives and the
/// connection is dropped the moment it passes the cap, so an endless answer costs no memory.
/// </remarks>
public sealed class WebRequest : IAwaitable
{
    public const int DefaultMaxBodyBytes = 1 << 20;

    // One client for the process: sockets are pooled and DNS changes are picked up.
    private static readonly HttpClient s_client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = DecompressionMethods.All,
        AllowAutoRedirect = false,
        // An answer left unread at the cap closes its connection instead of being drained.
        MaxResponseDrainSize = 0,
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    private readonly CancellationTokenSource _cancel = new();
    private volatile bool _done;

    private WebRequest(string method, string url)
    {
        Method = method;
        Url = url;
    }

    public string Method { get; }
    public string Url { get; }
    public bool IsDone => _done;
    public WebResult Result { get; private set; } = WebResult.InProgress;
    /// <summary>The HTTP status of the answer; 0 when none came.</summary>
    public int StatusCode { get; private set; }
    /// <summary>The answer's body (also for error statuses); "" when none came.</summary>
    public string Text { get; private set; } = "";
    /// <summary>What went wrong ("" on success), e.g. "HTTP/1.1 404 Not Found" or "Request timeout".</summary>
    public string Error { get; private set; } = "";
    public bool IsSuccess => Result == WebResult.Success;

    /// <summary>Starts a GET of <paramref name="url"/>.</summary>
    public static WebRequest Get(string url, float timeoutSeconds = 10f, int maxBodyBytes = DefaultMaxBodyBytes) =>
        Start(HttpMethod.Get, url, null, null, timeoutSeconds, maxBodyBytes);

    /// <summary>Starts a POST of a text body (JSON by default).</summary>
    public static WebRequest Post(string url, string body, string contentType = "application/json", float timeoutSeconds = 10f, int maxBodyBytes = DefaultMaxBodyBytes) =>
        Start(HttpMethod.Post, url, body, contentType, timeoutSeconds, maxBodyBytes);

    /// <summary>Puts "http://" in front of a host setting that has no scheme ("time.example.org:8080").</summary>
    public static string WithScheme(string? host)
    {
        var h = (host ?? "").Trim();
        if (h.Length == 0 || h.Contains("://", StringComparison.Ordinal)) return h;
        return "http://" + h;
    }

    /// <summary>Gives up on the request; it ends as a network error "Request aborted".</summary>
    public void Abort()
    {
        try { _cancel.Cancel(); } catch (ObjectDisposedException) { }
    }

    private static WebRequest Start(HttpMethod method, string url, string? body, string? contentType, float timeoutSeconds, int maxBodyBytes)
    {
        var request = new WebRequest(method.Method, url ?? "");
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Finish(WebResult.NetworkError, 0, "", "Invalid URL: " + request.Url);
            return request;
        }
        var timeout = TimeSpan.FromSeconds(timeoutSeconds > 0 && float.IsFinite(timeoutSeconds) ? timeoutSeconds : 10f);
        _ = Task.Run(() => request.RunAsync(method, uri, body, contentType, timeout, Math.Max(0, maxBodyBytes)));
        return request;
    }

    private async Task RunAsync(HttpMethod method, Uri uri, string? body, string? contentType, TimeSpan timeout, int maxBodyBytes)
    {
        using var timer = new CancellationTokenSource(timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timer.Token, _cancel.Token);
        try
        {
            using var message = new HttpRequestMessage(method, uri);
            if (body != null) message.Content = new StringContent(body, Encoding.UTF8, contentType ?? "text/plain");
            using var response = await s_client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            var read = await ReadCappedTextAsync(response.Content, maxBodyBytes, linked.Token).ConfigureAwait(false);
            if (read == null)
            {
                // Disposing the unread response closes the connection (no drain, see above).
                Finish(WebResult.NetworkError, status, "", $"Response body is larger than {maxBodyBytes} bytes");
                return;
            }
            if (response.IsSuccessStatusCode) Finish(WebResult.Success, status, read, "");
            else
            {
                var error = $"HTTP/{response.Version.Major}.{response.Version.Minor} {status} {response.ReasonPhrase}".TrimEnd();
                if (status is >= 300 and < 400) error += " (redirects are not followed)";
                Finish(WebResult.HttpError, status, read, error);
            }
        }
        catch (OperationCanceledException)
        {
            Finish(WebResult.NetworkError, 0, "", _cancel.IsCancellationRequested ? "Request aborted" : "Request timeout");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or DecoderFallbackException)
        {
            Finish(WebResult.NetworkError, 0, "", Describe(e));
        }
        finally
        {
            _cancel.Dispose();
        }
    }

    /// <summary>
    /// The body as text (in its declared charset, else UTF-8), or null when it is over the cap
    /// (checked before and while reading). Also for callers with their own client: the answer must
    /// have been asked for headers only, and disposing it past the cap drops the connection when the
    /// client drains nothing.
    /// </summary>
    public static async Task<string?> ReadCappedTextAsync(HttpContent content, int maxBytes, CancellationToken token)
    {
        if (content.Headers.ContentLength is long declared && declared > maxBytes) return null;
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var bytes = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (bytes.Length + n > maxBytes) return null;
            bytes.Write(chunk, 0, n);
        }
        var encoding = Encoding.UTF8;
        var charset = content.Headers.ContentType?.CharSet?.Trim('"');
        if (!string.IsNullOrEmpty(charset))
        {
            try { encoding = Encoding.GetEncoding(charset); } catch (ArgumentException) { }
        }
        var span = bytes.GetBuffer().AsSpan(0, (int)bytes.Length);
        var preamble = encoding.Preamble;
        if (preamble.Length > 0 && span.StartsWith(preamble)) span = span[preamble.Length..];
        return encoding.GetString(span);
    }

    private static string Describe(Exception e)
    {
        var inner = e;
        while (inner.InnerException != null) inner = inner.InnerException;
        return inner == e ? e.Message : $"{e.Message} ({inner.Message})";
    }

    private void Finish(WebResult result, int status, string text, string error)
    {
        StatusCode = status;
        Text = text;
        Error = error;
        Result = result;
        _done = true;
    }

    public override string ToString() => $"{Method} {LogText.Url(Url)}: {(IsDone ? Result.ToString() : "in progress")}";
}
