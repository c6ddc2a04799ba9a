using System.Diagnostics;

namespace Tolvenix.Engine.Tests.Support;

/// <summary>
/// Entry point of this assembly when a test runs it as a child process
/// (<c>dotnet Tolvenix.Engine.Tests.dll &lt;role&gt; ...</c>); the test runner never calls it.
/// </summary>
public static class ChildProcess
{
    public const int Keys = 40;

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "flush-loop") return FlushLoop(args[1]);
        if (args.Length == 2 && args[0] == "crash") return Crash(args[1]);
        Console.Error.WriteLine("usage: flush-loop <preferences.db> | crash <data folder>");
        return 2;
    }

    /// <summary>Flushes forever: flush n sets every key to n, then reports "flushed n".</summary>
    private static int FlushLoop(string path)
    {
        using var log = new Logger(null, console: false);
        using var prefs = new Preferences(path, log);
        for (int n = 1; ; n++)
        {
            for (int k = 0; k < Keys; k++) prefs.SetInt("k" + k, n);
            prefs.SetString("text", "flush " + n + new string('x', n % 500));
            prefs.SetFloat("f", n + 0.5f);
            prefs.Flush();
            Console.Out.WriteLine("flushed " + n);
            Console.Out.Flush();
        }
    }

    /// <summary>A runtime with an unflushed value, then an exception nothing catches (as the executable installs it).</summary>
    private static int Crash(string folder)
    {
        CrashLog.Install();
        var host = new HeadlessHost(folder);
        host.Runtime.Preferences.SetInt("set before the crash", 42);
        host.Step();
        throw new InvalidOperationException("thrown outside every callback");
    }

    /// <summary>Starts this assembly as a child with <paramref name="args"/>, output redirected.</summary>
    public static Process Start(params string[] args) => AssemblyChild.Start(typeof(ChildProcess).Assembly, args);
}
