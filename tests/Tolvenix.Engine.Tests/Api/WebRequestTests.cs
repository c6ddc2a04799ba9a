/*
 * Runs WebRequest against a small HTTP server on the loopback address, so success, HTTP errors,
 * timeouts, size limits and failed connections are tested without an outside network. The server
 * answers by path, and a test picks its case through the URL. Requests finish in the background:
 * Await polls until one is done before its results are read, while the routine test waits inside a
 * running scene.
 */
using Tolvenix.Engine.Tests.Support;

namespace Tolvenix.Engine.Tests.Api;

public class WebRequestTests : IDisposable
{
    /// <summary>
    /// Delays and sizes are set against the limits the tests pass: 3000 ms against a 0.3 s timeout,
    /// 5000 characters against a cap of 1000 bytes. "/huge-chunked" declares no length, so its size
    /// shows only as the body arrives.
    /// </summary>
    private readonly LoopbackServer _server = LoopbackServer.ByPath(path => path switch
    {
        "/ok" => new(200, "hello é"),
        "/missing" => new(404, "no such thing", Reason: "Not Found"),
        "/slow" => new(200, "late", DelayMs: 3000),
        "/late" => new(200, "late", DelayMs: 200),
        "/huge" => new(200, new string('x', 5000)),
        "/huge-chunked" => new(200, new string('y', 5000), DeclareLength: false),
        _ => new(500, "?"),
    });

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Waits up to 20 real seconds, longer than the longest timeout passed here (10 s), so a
    /// request that times out still finishes within it.
    /// </summary>
    private static WebRequest Await(WebRequest r)
    {
        Assert.True(RealTime.WaitUntil(() => r.IsDone, 20), "request did not finish");
        return r;
    }

    [Fact]
    public void Ok_IsSuccessWithTheBody()
    {
        var r = Await(WebRequest.Get(_server.Url("/ok")));
        Assert.Equal(WebResult.Success, r.Result);
        Assert.Equal(200, r.StatusCode);
        Assert.Equal("hello é", r.Text);
        Assert.Equal("", r.Error);
    }

    /// <summary>
    /// An error status still delivers the body, and Error carries the status line.
    /// </summary>
    [Fact]
    public void NotFound_IsAnHttpErrorWithStatusAndBody()
    {
        var r = Await(WebRequest.Get(_server.Url("/missing")));
        Assert.Equal(WebResult.HttpError, r.Result);
        Assert.Equal(404, r.StatusCode);
        Assert.Equal("no such thing", r.Text);
        Assert.Equal("HTTP/1.1 404 Not Found", r.Error);
    }

    /// <summary>
    /// Each row trips one limit: 1 &lt;&lt; 20 is 1,048,576 bytes, far above the slow answer, and
    /// 10 s is ample for the large ones. Text stays empty, so a partly read body is not passed on.
    /// </summary>
    [Theory]
    [InlineData("/slow", 0.3f, 1 << 20, "timeout")]
    [InlineData("/huge", 10f, 1000, "larger than 1000 bytes")]
    [InlineData("/huge-chunked", 10f, 1000, "larger than 1000 bytes")]
    public void SlowOrOversizeAnswers_AreNetworkErrors(string path, float timeout, int cap, string error)
    {
        var r = Await(WebRequest.Get(_server.Url(path), timeout, cap));
        Assert.Equal(WebResult.NetworkError, r.Result);
        Assert.Equal("", r.Text);
        Assert.Contains(error, r.Error);
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/file")]
    public void NoAnswer_IsANetworkError(string which)
    {
        var url = which == "refused" ? $"http://127.0.0.1:{LoopbackServer.FreePort()}/" : which;
        var r = Await(WebRequest.Get(url));
        Assert.Equal(WebResult.NetworkError, r.Result);
        // Zero stands for no HTTP answer at all, which separates this from an error status.
        Assert.Equal(0, r.StatusCode);
        Assert.NotEqual("", r.Error);
    }

    [Fact]
    public void RoutineWaitsForTheRequestWithoutBlockingFrames()
    {
        using var host = new HeadlessHost();
        WebRequest? seen = null;
        int framesWhileWaiting = 0;
        host.LoadScene("web", rt =>
        {
            var probe = rt.CreateObject("probe").AddComponent<RoutineProbe>();
            probe.Body = Fetch;
        });
        IEnumerator<Wait> Fetch()
        {
            var r = WebRequest.Get(_server.Url("/late"), 5f);
            // Counts passes through the loop, not frames; the frames that ran meanwhile are
            // checked through FrameCount.
            while (!r.IsDone) { framesWhileWaiting++; yield return Wait.For(r); }
            seen = r;
        }
        // The server's delay passes in real time, so the host is stepped against the real clock.
        host.StepUntilReal(() => seen != null, 20);
        Assert.NotNull(seen);
        Assert.Equal("late", seen!.Text);
        Assert.True(framesWhileWaiting >= 1);
        Assert.True(host.Runtime.Time.FrameCount > 10, "frames kept running while the request was out");
    }

    [Theory]
    [InlineData("time.example.org", "http://time.example.org")]
    [InlineData("10.0.0.1:8080/api", "http://10.0.0.1:8080/api")]
    [InlineData("https://secure.example.org", "https://secure.example.org")]
    [InlineData(" http://a.b ", "http://a.b")]
    [InlineData("", "")]
    public void WithScheme_AddsHttpOnlyWhenThereIsNoScheme(string host, string expected) =>
        Assert.Equal(expected, WebRequest.WithScheme(host));
}
