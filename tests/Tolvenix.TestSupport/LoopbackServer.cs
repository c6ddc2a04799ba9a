/*
 * Accepts loopback connections and serves each on its own task: read one request, record it, ask
 * the handler, write the answer, close. Handlers can therefore run at the same time and must guard
 * their own state. A null answer moves the connection to _held, where it stays open until Dispose.
 * The _stop token ends pending accepts, reads, delays and writes.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tolvenix.TestSupport;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 for tests, one answer per connection. The handler gets
/// each request and returns the answer, or null to hold the connection open without answering.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Caps the body length taken from Content-Length at 67,108,864 bytes; the server does not wait
    /// for more than that.
    /// </summary>
    private const int MaxRequestBytes = 64 << 20;
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<LoopbackRequest, LoopbackAnswer?> _handler;
    /// <summary>
    /// Connections that Serve has handed over instead of closing; Dispose closes them.
    /// </summary>
    private readonly List<TcpClient> _held = new();
    private readonly List<LoopbackRequest> _requests = new();
    private int _answered, _cutOff;

    public LoopbackServer(Func<LoopbackRequest, LoopbackAnswer?> handler, int port = 0)
    {
        _handler = handler;
        // Port 0 lets the system choose a free port, which Port then reads back from the listener.
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>Answers by path alone.</summary>
    public static LoopbackServer ByPath(Func<string, LoopbackAnswer> route) => new(r => route(r.Path));

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    /// <summary>"127.0.0.1:port", for settings that take a host without a scheme.</summary>
    public string Host => "127.0.0.1:" + Port;
    public string Url(string path = "") => "http://" + Host + path;

    /// <summary>The requests received so far, answered or not, in arrival order.</summary>
    public IReadOnlyList<LoopbackRequest> Requests { get { lock (_requests) return _requests.ToArray(); } }
    public int Count { get { lock (_requests) return _requests.Count; } }
    /// <summary>"METHOD /path?query" of each request received so far.</summary>
    public IReadOnlyList<string> Paths => Requests.Select(r => r.Method + " " + r.Path).ToArray();
    /// <summary>Answers written to the end.</summary>
    public int Answered => Volatile.Read(ref _answered);
    /// <summary>Answers the client stopped reading before their end (it closed the connection).</summary>
    public int CutOff => Volatile.Read(ref _cutOff);

    /// <summary>A port nothing listens on (bound, then released).</summary>
    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        // The number has to be read while the listener is still bound, before Stop.
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Dispose makes the pending accept throw, which is how the loop normally ends.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a delayed or endless answer does not keep the next connection
            // waiting.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        bool hold = false;
        // Separates a failure while sending, which counts as cut off, from one while reading, in
        // the handler or during the delay, which is not counted.
        bool writing = false;
        try
        {
            var stream = client.GetStream();
            var request = await ReadRequest(stream);
            if (request == null) return;
            var answer = _handler(request);
            // The request is already in Requests at this point. Setting hold keeps the finally
            // block from closing the client.
            if (answer == null) { hold = true; lock (_held) _held.Add(client); return; }
            if (answer.DelayMs > 0) await Task.Delay(answer.DelayMs, _stop.Token);
            writing = true;
            await Write(stream, answer);
            Interlocked.Increment(ref _answered);
        }
        catch (Exception)
        {
            // The client went away (or the server stopped) while the answer was going out.
            if (writing) Interlocked.Increment(ref _cutOff);
        }
        finally
        {
            if (!hold) client.Dispose();
        }
    }

    private async Task<LoopbackRequest?> ReadRequest(NetworkStream stream)
    {
        var buffer = new byte[64 * 1024];
        int read = 0, headerEnd = -1;
        while (headerEnd < 0)
        {
            if (read == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
            int n = await stream.ReadAsync(buffer.AsMemory(read), _stop.Token);
            // The client closed before its headers were complete, so nothing is recorded and the
            // handler is not called.
            if (n == 0) return null;
            read += n;
            // The search covers everything read so far, so a blank line split between two reads is
            // still found. The bytes after it are the start of the body.
            headerEnd = buffer.AsSpan(0, read).IndexOf("\r\n\r\n"u8);
        }
        var lines = Encoding.ASCII.GetString(buffer, 0, headerEnd).Split("\r\n");
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        // Without a readable Content-Length, no further bytes are awaited after the headers.
        int length = headers.TryGetValue("Content-Length", out var l) && int.TryParse(l, out var len) ? Math.Min(len, MaxRequestBytes) : 0;
        int bodyStart = headerEnd + 4;
        // With bodyStart at 204 and a length of 100,000, the buffer grows from 65,536 to 100,204
        // bytes.
        if (buffer.Length < bodyStart + length) Array.Resize(ref buffer, bodyStart + length);
        while (read - bodyStart < length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(read, bodyStart + length - read), _stop.Token);
            // A client that closes early still gets its request recorded, with the shorter body.
            if (n == 0) break;
            read += n;
        }
        var first = lines[0].Split(' ');
        var body = Encoding.UTF8.GetString(buffer, bodyStart, Math.Max(0, read - bodyStart));
        // Taking the count and adding under one lock keeps Index equal to the request's place in
        // the list.
        lock (_requests)
        {
            var request = new LoopbackRequest(_requests.Count, first[0], first.Length > 1 ? first[1] : "/", headers, body, DateTime.UtcNow);
            _requests.Add(request);
            return request;
        }
    }

    private async Task Write(NetworkStream stream, LoopbackAnswer answer)
    {
        var body = Encoding.UTF8.GetBytes(answer.Body);
        var head = new StringBuilder();
        head.Append("HTTP/1.1 ").Append(answer.Status).Append(' ').Append(answer.Reason.Length > 0 ? answer.Reason : "Status").Append("\r\n");
        head.Append("Content-Type: ").Append(answer.ContentType).Append("\r\nConnection: close\r\n");
        foreach (var h in answer.Headers) head.Append(h).Append("\r\n");
        // The filler is part of the declared length: a body of 2 bytes with 1,000,000 of filler
        // declares 1,000,002. Without the header, the client sees the end only when Serve closes
        // the connection.
        if (answer.DeclareLength) head.Append("Content-Length: ").Append(body.Length + answer.FillerBytes).Append("\r\n");
        head.Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
        await stream.WriteAsync(body, _stop.Token);
        if (answer.FillerBytes > 0)
        {
            var chunk = new byte[64 * 1024];
            Array.Fill(chunk, (byte)' ');
            // For 100,000 bytes this writes 65,536 and then 34,464; left then drops below zero and
            // ends the loop.
            for (long left = answer.FillerBytes; left > 0; left -= chunk.Length)
                await stream.WriteAsync(chunk.AsMemory(0, (int)Math.Min(chunk.Length, left)), _stop.Token);
        }
        await stream.FlushAsync(_stop.Token);
    }

    public void Dispose()
    {
        // Cancelling comes first so that running tasks stop by themselves; held connections have
        // no task left and must be closed here.
        _stop.Cancel();
        _listener.Stop();
        lock (_held) foreach (var c in _held) c.Dispose();
    }
}
