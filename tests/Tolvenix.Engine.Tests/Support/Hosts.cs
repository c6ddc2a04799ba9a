namespace Tolvenix.Engine.Tests.Support;

public static class Hosts
{
    /// <summary>A host with one scene built by <paramref name="build"/> loaded; the journal starts empty after the load.</summary>
    public static HeadlessHost WithScene(Action<Runtime> build, bool keepLoadLines = false)
    {
        Journal.Clear();
        var host = new HeadlessHost(frameLength: 0.02f);
        host.LoadScene("test", build);
        if (!keepLoadLines) Journal.Clear();
        return host;
    }

    /// <summary>Disposes the host and asserts that no class-wide event kept a handler.</summary>
    public static void DisposeClean(HeadlessHost host)
    {
        host.Dispose();
        Assert.Empty(host.Runtime.LeakedStaticSubscriptions);
    }
}
