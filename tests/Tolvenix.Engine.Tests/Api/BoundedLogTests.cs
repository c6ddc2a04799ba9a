namespace Tolvenix.Engine.Tests.Api;

public class BoundedLogTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tvx-log-" + Guid.NewGuid().ToString("N"));

    public BoundedLogTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void LinesInPlay_AllocateNothing_AndTheRecentOnesStayBounded()
    {
        var path = Path.Combine(_dir, "log.txt");
        using (var log = new Logger(path, console: false) { MaxRecent = 50 })
        {
            for (int i = 0; i < 100; i++) log.Info("warming up");
            // Best of three rounds, as a machine under load can charge an odd allocation of the runtime to one.
            var rounds = new long[3];
            for (int round = 0; round < rounds.Length; round++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 333; i++) log.Warning("MovablePawn BallPlayer(Clone) is dead");
                rounds[round] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Assert.True(rounds.Min() == 0, $"log lines allocated {string.Join(", ", rounds)} B in three rounds of 333");
            log.Info("last \u00e9");
            Assert.Equal(50, log.Recent.Count);
            Assert.Equal("last \u00e9", log.Recent.Last().Message);
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(1100, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[Warning\] MovablePawn BallPlayer\(Clone\) is dead$", lines[500]);
        Assert.EndsWith("[Info] last \u00e9", lines[^1]);
    }

    [Fact]
    public void TheFileRotatesAtItsLimit_KeepingOneOldFile()
    {
        var path = Path.Combine(_dir, "log.txt");
        using (var log = new Logger(path, console: false, maxFileBytes: 4096))
        {
            for (int i = 0; i < 200; i++) log.Info($"line {i:000} " + new string('.', 60));
        }
        Assert.True(new FileInfo(path).Length <= 4096 + 200);
        Assert.True(File.Exists(path + ".1"));
        Assert.Equal(new[] { "log.txt", "log.txt.1" }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
        Assert.Contains("line 199", File.ReadAllText(path));
        // A file already past the limit at start is rotated before the first line.
        File.WriteAllText(path, new string('x', 5000));
        using (new Logger(path, console: false, maxFileBytes: 4096)) { }
        Assert.Equal(0, new FileInfo(path).Length);
        Assert.Equal(5000, new FileInfo(path + ".1").Length);
    }

    [Fact]
    public void AHugeMessage_IsCut_KeepingItsLength_AndRepeatsAreCounted()
    {
        var path = Path.Combine(_dir, "log.txt");
        using (var log = new Logger(path, console: false))
        {
            log.Warning("value: " + new string('v', 10_000_000));
            for (int i = 0; i < 100; i++) log.Repeating(LogLevel.Error, "flush", "flush failed");
            log.RepeatEnded("flush", "flushes again");
            log.Repeating(LogLevel.Error, "flush", "flush failed");
        }
        var lines = File.ReadAllLines(path);
        Assert.True(lines[0].Length < 20_000, $"a line of {lines[0].Length} characters");
        Assert.Contains("(10000007 characters)", lines[0]);
        Assert.Equal(new[] { "flush failed", "flush failed (happened 10 times so far)", "flush failed (happened 100 times so far)", "flushes again (after 100 times)", "flush failed" },
            lines.Skip(1).Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]));
    }

    [Theory]
    [InlineData("http://user:secret@exp.example/api?token=abc&x=1", "http://***@exp.example/api?token=***&x=***")]
    [InlineData("https://exp.example:8443/a/config.txt", "https://exp.example:8443/a/config.txt")]
    [InlineData("exp.example/api?key=k#frag", "exp.example/api?key=***")]
    [InlineData("http://exp.example?bare&k=", "http://exp.example?***&k=***")]
    [InlineData("http://a@b@host/p", "http://***@host/p")]
    [InlineData("/privacy", "/privacy")]
    [InlineData("?x", "?***")]
    [InlineData("#top", "")]
    [InlineData("//host", "//host")]
    [InlineData("//u:p@host/x", "//***@host/x")]
    public void LoggedAddresses_HideCredentialsAndQueryValues(string url, string logged) =>
        Assert.Equal(logged, LogText.Url(url));

    [Fact]
    public void TheDataFolderLock_IsExclusive_UntilReleased()
    {
        var folder = Path.Combine(_dir, "data");
        using (DataFolderLock.Acquire(folder))
        {
            var e = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(folder));
            Assert.Contains("another copy of the game is using this data folder", e.Message);
        }
        using (DataFolderLock.Acquire(folder)) { }
        Assert.ThrowsAny<IOException>(() => DataFolderLock.Acquire("/proc/tvx-cannot-exist/data"));
    }

    [Fact]
    public void AnUncaughtException_IsLoggedWithItsStack_AndTheStoreIsFlushed()
    {
        var folder = Path.Combine(_dir, "crash");
        using var child = Support.ChildProcess.Start("crash", folder);
        child.StandardOutput.ReadToEndAsync();
        var stderr = child.StandardError.ReadToEndAsync();
        Assert.True(child.WaitForExit(60_000), "the child did not end");
        Assert.NotEqual(0, child.ExitCode);
        var log = File.ReadAllText(Path.Combine(folder, "log.txt"));
        Assert.Contains("Unhandled exception, the game stops: System.InvalidOperationException: thrown outside every callback", log);
        Assert.Contains("at Tolvenix.Engine.Tests.Support.ChildProcess", log);
        using var logger = new Logger(null, console: false);
        using var prefs = new Preferences(Path.Combine(folder, "preferences.db"), logger);
        Assert.Equal(42, prefs.GetInt("set before the crash"));
    }
}
