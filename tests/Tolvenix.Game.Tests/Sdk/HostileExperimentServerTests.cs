/*
 * Checks how ExperimentNetworkManager fetches its experiment list over real HTTP from loopback
 * servers whose answers must not yield a list. Download loads a scene with that component, starts
 * the load and steps the host in real time until the completion callback runs. The tests then
 * compare the returned text with the requests the servers recorded and the lines the host logged.
 */
using Tolvenix.Engine;
using Tolvenix.Utility;

namespace Tolvenix.Game.Tests.Sdk;

public class HostileExperimentServerTests
{
    private const string List = "{\"Items\":[{\"ExperimentName\":\"Elsewhere\",\"CustomGameSettings\":{\"currentVersion\":\"\",\"soundsAreEnabled\":false,\"selectedCarID\":9}}]}";

    private static (string result, int completions) Download(HeadlessHost host, string webAddress)
    {
        ExperimentNetworkManager loader = null!;
        host.LoadScene("loader", rt => loader = rt.CreateObject("L").AddComponent<ExperimentNetworkManager>());
        loader.webAddress = webAddress;
        // A count, not a flag, so that a callback run twice by the time stepping stops shows up as
        // 2.
        int done = 0;
        loader.BeginLoading(() => done++);
        Assert.True(host.StepUntilReal(() => done > 0));
        return (loader.RequstResult, done);
    }

    [Fact]
    public void TheFileNameJoinsThePath_BeforeTheQuery_AndTheLogHidesCredentialsAndTokens()
    {
        using var server = new LoopbackServer(_ => new(404, "no"));
        using var host = new HeadlessHost();
        // Credentials go before the host and a token after the path, so the file name has to be
        // inserted in the middle: "/api?token=..." is requested as "/api/config.txt?token=...".
        var address = server.Url().Replace("http://", "http://player:hunter2@") + "/api?token=s3cret";
        var (result, completions) = Download(host, address);

        Assert.Equal("", result);
        Assert.Equal(1, completions);
        Assert.Equal("/api/config.txt?token=s3cret", server.Requests[0].Path);
        Assert.True(host.Log.Contains("Experiment list not loaded from http://***@127.0.0.1:", LogLevel.Warning));
        Assert.True(host.Log.Contains("/api/config.txt?token=***"));
        Assert.DoesNotContain(host.Log.Recent, e => e.Message.Contains("s3cret") || e.Message.Contains("hunter2"));
    }

    [Fact]
    public void ARedirectToAnotherHost_IsNotFollowed_SoItsListIsNeverTaken()
    {
        using var elsewhere = new LoopbackServer(_ => new(200, List));
        using var server = new LoopbackServer(_ => new(302) { Headers = new[] { "Location: " + elsewhere.Url("/config.txt") } });
        using var host = new HeadlessHost();
        var (result, _) = Download(host, server.Url());

        Assert.Equal("", result);
        Assert.Equal(1, server.Count);
        // An empty result alone could also come from a list that was fetched and then rejected;
        // zero requests here prove the second server was not contacted.
        Assert.Equal(0, elsewhere.Count);
        Assert.True(host.Log.Contains("redirects are not followed", LogLevel.Warning));
    }
}
