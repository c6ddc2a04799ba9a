namespace Tolvenix.Engine.Tests.Api;

public class DataFolderAndLogTests
{
    [Theory]
    [InlineData("linux", "/xdg", "/xdg/Tolvenix")]
    [InlineData("linux", "", "/home/u/.local/share/Tolvenix")]
    [InlineData("linux", "relative/xdg", "/home/u/.local/share/Tolvenix")]
    [InlineData("macos", "/xdg", "/home/u/Library/Application Support/Tolvenix")]
    public void DataFolder_FollowsThePlatformRule(string platform, string xdg, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg };
        Assert.Equal(expected, DataFolder.Resolve(null, "Tolvenix", platform, k => env.GetValueOrDefault(k), "/home/u"));
    }

    [Theory]
    [InlineData("linux", "", "/opt/game/data")]
    [InlineData("linux", "relative/xdg", "/opt/game/data")]
    [InlineData("linux", "/xdg", "/xdg/Tolvenix")]
    [InlineData("macos", "", "/opt/game/data")]
    [InlineData("windows", "", "/opt/game/data")]
    public void DataFolder_WithoutAHomeFolder_IsBesideTheExecutable_AndSaysSo(string platform, string xdg, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg };
        var folder = DataFolder.Resolve(null, "Tolvenix", platform, k => env.GetValueOrDefault(k), "", "/opt/game", out var note);
        Assert.Equal(expected, folder);
        if (expected.StartsWith("/opt/game", StringComparison.Ordinal)) Assert.Contains("HOME is not set", note);
        else Assert.Null(note);
        // With a home folder nothing is said and nothing moves.
        Assert.NotNull(DataFolder.Resolve(null, "Tolvenix", platform, k => null, "/home/u", "/opt/game", out var quiet));
        Assert.Null(quiet);
    }

    [Fact]
    public void DataFolder_OnWindowsUsesAppData_AndAnExplicitFolderWins()
    {
        var env = new Dictionary<string, string?> { ["APPDATA"] = "/appdata" };
        Assert.Equal(Path.Combine("/appdata", "Tolvenix"), DataFolder.Resolve(null, "Tolvenix", "windows", k => env.GetValueOrDefault(k), "/home/u"));
        Assert.Equal(Path.GetFullPath("/tmp/explicit"), DataFolder.Resolve("/tmp/explicit"));
        Assert.EndsWith("Tolvenix", DataFolder.Resolve(null));
    }

    [Fact]
    public void Log_GoesToTheFileTheRecentListAndTheEvent_FromAnyThread()
    {
        using var host = new HeadlessHost();
        var seen = new System.Collections.Concurrent.ConcurrentBag<LogEntry>();
        host.Log.MessageLogged += seen.Add;
        Debug.Log("main info");
        var worker = new Thread(() => host.Log.Warning("worker warning"));
        worker.Start();
        worker.Join();
        Debug.LogError("main error");
        host.Log.MessageLogged -= seen.Add;
        Assert.True(host.Log.Contains("worker warning", LogLevel.Warning));
        Assert.False(host.Log.Contains("worker warning", LogLevel.Error));
        Assert.Equal(3, seen.Count);
        Assert.Contains(seen, e => e.Message == "worker warning" && e.ThreadId != Environment.CurrentManagedThreadId);
        var file = File.ReadAllText(Path.Combine(host.DataFolder, "log.txt"));
        Assert.Contains("[Info] main info", file);
        Assert.Contains("[Warning] worker warning", file);
        Assert.Contains("[Error] main error", file);
    }
}
