namespace Tolvenix.Engine.Tests.Api;

public class HostileServerTests : IDisposable
{
    private readonly LoopbackServer _elsewhere = LoopbackServer.ByPath(_ => new(200, "{\"Items\":[]}"));
    private readonly LoopbackServer _server;

    public HostileServerTests()
    {
        _server = LoopbackServer.ByPath(path => path switch
        {
            "/moved" => new(302, Reason: "Found") { Headers = new[] { "Location: " + _elsewhere.Url("/config.txt") } },
            "/moved-here" => new(301, Reason: "Moved Permanently") { Headers = new[] { "Location: /ok" } },
            "/ok" => new(200, "here"),
            // No length and more bytes than anyone would read: only the client hanging up ends it.
            "/endless" => new(200, DeclareLength: false) { FillerBytes = 1L << 40 },
            _ => new(404),
        });
    }

    public void Dispose() { _server.Dispose(); _elsewhere.Dispose(); }

    private static WebRequest Await(WebRequest r)
    {
        Assert.True(RealTime.WaitUntil(() => r.IsDone, 20), "request did not finish");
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
        Assert.Equal(0, _elsewhere.Count);
        Assert.Equal(1, _server.Count);
    }

    [Fact]
    public void AnEndlessAnswer_StopsAtTheCap_AndTheConnectionIsClosed()
    {
        var r = Await(WebRequest.Get(_server.Url("/endless"), 10f, 100_000));
        Assert.Equal(WebResult.NetworkError, r.Result);
        Assert.Contains("larger than 100000 bytes", r.Error);
        // The server learns at once that nobody reads on: no drain of a further megabyte.
        RealTime.WaitUntil(() => _server.CutOff != 0, 5);
        Assert.True(_server.CutOff == 1, "the connection stayed open after the cap");
    }
}
