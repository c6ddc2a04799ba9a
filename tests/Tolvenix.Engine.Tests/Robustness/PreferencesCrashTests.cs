/*
 * Kills a child process while it rewrites a preferences store in a loop, then opens the store here
 * and checks that it holds exactly one complete flush. The child reports each finished flush on
 * its output, which gives the parent a lower bound for what must have survived. Each test instance
 * works in its own temporary folder, removed on disposal.
 */
using Tolvenix.Engine.Tests.Support;

namespace Tolvenix.Engine.Tests.Robustness;

public class PreferencesCrashTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tvx-crash-" + Guid.NewGuid().ToString("N"));

    public PreferencesCrashTests() => Directory.CreateDirectory(_dir);
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(30, 3)]
    [InlineData(80, 11)]
    public void KilledWhileFlushingInALoop_TheStoreOpensAndHoldsOneWholeFlush(int flushesFirst, int extraMs)
    {
        var path = Path.Combine(_dir, "preferences.db");
        using var child = ChildProcess.Start("flush-loop", path);
        int reported = 0;
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (reported < flushesFirst)
        {
            var line = child.StandardOutput.ReadLine();
            if (line == null) Assert.Fail("child ended early: " + child.StandardError.ReadToEnd());
            Assert.True(DateTime.UtcNow < deadline, "child too slow");
            // The prefix is 8 characters long, so "flushed 12" yields 12.
            if (line!.StartsWith("flushed ", StringComparison.Ordinal)) reported = int.Parse(line[8..]);
        }
        if (extraMs > 0) Thread.Sleep(extraMs);
        child.Kill(entireProcessTree: true);
        child.WaitForExit();

        using var log = new Logger(null, console: false);
        using var prefs = new Preferences(path, log);
        Assert.False(log.Contains("cannot be read"), "the store was damaged");
        int n = prefs.GetInt("k0", -1);
        // The child may finish more flushes after the last line read here, so n can exceed the
        // reported number but must not fall below it.
        Assert.True(n >= reported, $"flush {reported} was reported done, the store holds {n}");
        for (int k = 0; k < ChildProcess.Keys; k++) Assert.Equal(n, prefs.GetInt("k" + k, -1));
        // The text is rebuilt from n by the child's own rule: for n = 512 it is "flush 512"
        // followed by 12 x's. A value from another flush would not match.
        Assert.Equal("flush " + n + new string('x', n % 500), prefs.GetString("text"));
        Assert.Equal(n + 0.5f, prefs.GetFloat("f"));
    }
}
