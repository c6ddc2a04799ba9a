using System.Diagnostics;

namespace Tolvenix.Desktop.Tests;

/// <summary>What the window tests share: the game's log read while it runs, waiting on a probe, and outside tools (xdotool, import).</summary>
internal static class WindowTools
{
    /// <summary>The log of the data folder as it stands now; empty while it cannot be read.</summary>
    public static string ReadLog(string data)
    {
        try
        {
            using var stream = new FileStream(Path.Combine(data, "log.txt"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd();
        }
        catch (IOException) { return ""; }
    }

    /// <summary>Polls <paramref name="probe"/> until it answers a non-empty text, for up to a minute.</summary>
    public static string WaitFor(Func<string> probe, string what)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            var v = probe();
            if (v.Length > 0) return v;
            Thread.Sleep(100);
        }
        throw new TimeoutException("timed out waiting for " + what);
    }

    public static void WaitForLog(string data, string text) => WaitFor(() => ReadLog(data).Contains(text) ? text : "", $"the log line '{text}'");

    /// <summary>Runs a tool to its end and returns what it printed.</summary>
    public static string Tool(string name, params string[] args)
    {
        var psi = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }

    public static string XDoTool(params string[] args) => Tool("xdotool", args);
}
