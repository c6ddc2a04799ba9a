/*
 * Answers HTTP over plain sockets, with the work done on pool threads while the test runs. The
 * constructor starts the listener and the accept loop; the loop hands every connection to its own
 * Serve task, which reads one request, records it, asks the handler and replies. Requests and the
 * held connections are shared between those tasks and the test, and each list is guarded by a lock
 * on itself.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tolvenix.Tests.Sdk;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for tests. The handler gets each request's path and body and
/// returns the status and body to answer, or null to keep the connection open without answering.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers running side by side do not collide. Url
    /// can read the port once the listener has started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<string, string, (int status, string body)?> _handler;
    /// <summary>
    /// Connections left unanswered on purpose; they stay open until Dispose closes them.
    /// </summary>
    private readonly List<TcpClient> _held = new();
    public readonly List<(string path, string body)> Requests = new();

    public LoopbackServer(Func<string, string, (int status, string body)?> handler)
    {
        _handler = handler;
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Url => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>The Location header to send with an answer to this path, if any (redirects).</summary>
    public Func<string, string?>? LocationFor { get; set; }

    public int Count { get { lock (Requests) return Requests.Count; } }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            // Headers and body share this 1 MiB buffer, so a request has to fit in it as a whole.
            var buffer = new byte[1 << 20];
            int read = 0, headerEnd = -1;
            // A request may arrive in pieces cut anywhere, so the search for the blank line runs
            // again over all bytes so far.
            while (headerEnd < 0)
            {
                int n = await stream.ReadAsync(buffer.AsMemory(read), _stop.Token);
                if (n == 0) { client.Dispose(); return; }
                read += n;
                headerEnd = IndexOf(buffer, read, "\r\n\r\n"u8);
            }
            var head = Encoding.ASCII.GetString(buffer, 0, headerEnd);
            int length = 0;
            // The name with its colon is 15 characters long, hence the slice. Without this header
            // the length stays 0 and no body is waited for.
            foreach (var line in head.Split("\r\n"))
                if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(line[15..].Trim());
            // The 4 is the blank line's own bytes. With headerEnd 100, read 110 and length 20, 6
            // body bytes are in and reading goes on.
            while (read - headerEnd - 4 < length)
            {
                int n = await stream.ReadAsync(buffer.AsMemory(read), _stop.Token);
                if (n == 0) break;
                read += n;
            }
            var path = head.Split(' ')[1];
            var body = Encoding.UTF8.GetString(buffer, headerEnd + 4, Math.Max(0, read - headerEnd - 4));
            // Recorded before the handler runs, so Count can rise before the client has its
            // answer.
            lock (Requests) Requests.Add((path, body));
            var answer = _handler(path, body);
            if (answer == null) { lock (_held) _held.Add(client); return; }
            var bytes = Encoding.UTF8.GetBytes(answer.Value.body);
            var location = LocationFor?.Invoke(path);
            // The length counts UTF-8 bytes, not characters; a wrong number would make the client
            // cut the body or wait for more.
            var reply = $"HTTP/1.1 {answer.Value.status} X\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n"
                + (location != null ? "Location: " + location + "\r\n" : "") + "\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(reply), _stop.Token);
            await stream.WriteAsync(bytes, _stop.Token);
            client.Dispose();
        }
        catch (Exception) { client.Dispose(); }
    }

    private static int IndexOf(byte[] b, int len, ReadOnlySpan<byte> pattern) => b.AsSpan(0, len).IndexOf(pattern);

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_held) foreach (var c in _held) c.Dispose();
    }
}
