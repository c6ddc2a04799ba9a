/*
 * Answers HTTP requests on the loopback address with whatever the caller's route function returns
 * for the requested path. The constructor starts listening and launches the accept loop, which
 * hands each connection to a Serve task of its own, so the route function can be called from
 * several threads at once. Serve reads the request head, builds the answer and closes the
 * connection. A shared cancellation token, cancelled by Dispose, ends the loop and the pending
 * reads, delays and writes.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tolvenix.Engine.Tests.Support;

/// <summary>A tiny HTTP/1.1 server on 127.0.0.1 for web request tests; one answer per connection.</summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>One answer; <c>Endless</c> sends body chunks until the client hangs up.</summary>
    public sealed record Answer(int Status, string Body, int DelayMs = 0, bool DeclareLength = true, string Reason = "",
        string? Location = null, bool Endless = false);

    /// <summary>
    /// Port 0 makes the system pick a free port, so servers in parallel tests do not collide; Port
    /// reads the choice back once the listener has started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<string, Answer> _route;
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer(Func<string, Answer> route)
    {
        _route = route;
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>Requests served so far.</summary>
    public int Hits => _hits;
    /// <summary>
    /// Raised with Interlocked because connections are served in parallel.
    /// </summary>
    private int _hits;
    /// <summary>Set when an endless answer ended because the client closed the connection; the bytes it sent.</summary>
    public TaskCompletionSource<long> EndlessClosed { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>A port nothing listens on (bound, then released).</summary>
    public static int FreePort()
    {
        // The system picks the port here too. Nothing accepts on it, and after Stop a connection
        // to it is expected to fail.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the accept throw, which is the
            // normal way out of this loop.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var reader = new StreamReader(stream, Encoding.ASCII, false, 1024, leaveOpen: true);
                var requestLine = await reader.ReadLineAsync(_stop.Token) ?? "";
                // Skips the headers up to the blank line that ends them. A request body is not
                // read.
                while (!string.IsNullOrEmpty(await reader.ReadLineAsync(_stop.Token))) { }
                Interlocked.Increment(ref _hits);
                var parts = requestLine.Split(' ');
                // The path is the second word of the request line: "GET /a HTTP/1.1" gives "/a". A
                // line without one is routed as "/".
                var answer = _route(parts.Length > 1 ? parts[1] : "/");
                if (answer.DelayMs > 0) await Task.Delay(answer.DelayMs, _stop.Token);
                var body = Encoding.UTF8.GetBytes(answer.Body);
                var head = new StringBuilder();
                head.Append("HTTP/1.1 ").Append(answer.Status).Append(' ').Append(answer.Reason.Length > 0 ? answer.Reason : "Status").Append("\r\n");
                head.Append("Content-Type: text/plain; charset=utf-8\r\nConnection: close\r\n");
                if (answer.Location != null) head.Append("Location: ").Append(answer.Location).Append("\r\n");
                // When no length is declared, the client can tell the end of the body only from
                // the connection closing.
                if (answer.DeclareLength && !answer.Endless) head.Append("Content-Length: ").Append(body.Length).Append("\r\n");
                head.Append("\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
                if (answer.Endless)
                {
                    var chunk = new byte[64 * 1024];
                    Array.Fill(chunk, (byte)'z');
                    long sent = 0;
                    try
                    {
                        // Counts only chunks whose write completed. A client that hangs up makes a
                        // write fail with IOException, which publishes the total; cancellation by
                        // Dispose goes to the outer catch instead and leaves EndlessClosed unset.
                        while (!_stop.IsCancellationRequested) { await stream.WriteAsync(chunk, _stop.Token); sent += chunk.Length; }
                    }
                    catch (IOException) { EndlessClosed.TrySetResult(sent); }
                    return;
                }
                await stream.WriteAsync(body, _stop.Token);
                await stream.FlushAsync(_stop.Token);
            }
            catch (Exception) { /* the client went away or the server stopped */ }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
