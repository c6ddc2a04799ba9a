using Tolvenix.Engine.Tests.Support;

namespace Tolvenix.Engine.Tests.Api;

public class HostileServerTests : IDisposable
{
    private readonly LoopbackServer _elsewhere = new(_ => new(200, "{\"Items\":[]}"));
    private readonly LoopbackServer _server;

    public HostileServerTests()
    {
        _server = new(path => path switch
        {
            "/moved" => new(302, "", Reason: "Found", Location: _elsewhere.Url("/config.txt")),
            "/moved-here" => new(301, "", Reason: "Moved Permanently", Location: "/ok"),
            "/ok" => new(200, "here"),
            "/endless" => new(200, "", Endless: true),
            _ => new(404, ""),
        });
    }

    public void Dispose() { _server.Dispose(); _elsewhere.Dispose(); }

    private static WebRequest Await(WebRequest r)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!r.IsDone && DateTime.UtcNow < until) Thread.Sleep(5);
        Assert.True(r.IsDone, "request did not finish");
        return r;
    }

    [Theory]
    [InlineData("/moved", 302)]
    [InlineData("/moved-here", 301)]
    public void Redirects_AreNotFollowed_AndNothingReachesTheOtherHost(string path, int status)
    {
        var r = Await(WebRequest.Get(_server.Url(path)));
        Assert.Equal(WebResult.HttpError, r.Result);
        Assert.Equal(status, r.StatusCode);
        Assert.Contains("redirects are not followed", r.Error);
        Assert.Equal(0, _elsewhere.Hits);
        Assert.Equal(1, _server.Hits);
    }

    [Fact]
    public async Task AnEndlessAnswer_StopsAtTheCap_AndTheConnectionIsClosed()
    {
        var r = Await(WebRequest.Get(_server.Url("/endless"), 10f, 100_000));
        Assert.Equal(WebResult.NetworkError, r.Result);
        Assert.Contains("larger than 100000 bytes", r.Error);
        // The server learns at once that nobody reads on: no drain of a further megabyte.
        var closed = await Task.WhenAny(_server.EndlessClosed.Task, Task.Delay(5000));
        Assert.True(closed == _server.EndlessClosed.Task, "the connection stayed open after the cap");
    }
}
