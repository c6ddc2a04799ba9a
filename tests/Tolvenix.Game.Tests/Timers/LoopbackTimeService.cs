/*
 * Serves scripted HTTP replies to tests from one background thread. The constructor opens the
 * listener and starts the thread, which takes one request at a time: it records the path, waits if
 * a delay is set, asks the callback for status and body, writes them and then counts the answer.
 * The path list is shared with the test thread under its own lock, so arrivals can run ahead of
 * answers. Dispose stops the listener, and that ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tolvenix.Game.Tests.Timers;

/// <summary>A time service on loopback that answers request N with the Nth scripted reply.</summary>
internal sealed class LoopbackTimeService : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Func<int, (int Status, string Body)> _answer;
    private readonly Thread _thread;
    private int _requests;

    public LoopbackTimeService(Func<int, (int Status, string Body)> answer, int? port = null)
    {
        _answer = answer;
        Port = port ?? FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _thread = new Thread(Serve) { IsBackground = true };
        _thread.Start();
    }

    public int Port { get; }
    public string Host => "127.0.0.1:" + Port;
    /// <summary>Requests answered so far.</summary>
    public int Requests => Volatile.Read(ref _requests);
    /// <summary>Requests received so far, answered or not.</summary>
    public int Arrivals { get { lock (Paths) return Paths.Count; } }
    /// <summary>How long to hold back every answer after the first.</summary>
    public TimeSpan LaterAnswerDelay { get; set; }
    public List<string> Paths { get; } = new();

    /// <summary>
    /// Port 0 lets the system pick an unused port. The probe gives it up before returning, so that
    /// the caller can bind it.
    /// </summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private void Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            // GetContext blocks until a request arrives. Stopping the listener makes it throw,
            // which is the normal way out of this loop.
            try { context = _listener.GetContext(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            int n;
            // The index is taken under the same lock as the add: the first request gets 0, and it
            // is visible in Arrivals before any delay begins.
            lock (Paths) { Paths.Add(context.Request.HttpMethod + " " + context.Request.Url!.AbsolutePath); n = Paths.Count - 1; }
            if (n > 0 && LaterAnswerDelay > TimeSpan.Zero) Thread.Sleep(LaterAnswerDelay);
            var (status, body) = _answer(n);
            var bytes = Encoding.UTF8.GetBytes(body);
            context.Response.StatusCode = status;
            context.Response.ContentLength64 = bytes.Length;
            context.Response.OutputStream.Write(bytes);
            context.Response.Close();
            Interlocked.Increment(ref _requests);
        }
    }

    public void Dispose()
    {
        try { _listener.Stop(); _listener.Close(); } catch (ObjectDisposedException) { }
        // The wait is bounded, so a reply still being held back cannot hang the test run.
        _thread.Join(TimeSpan.FromSeconds(2));
    }
}
