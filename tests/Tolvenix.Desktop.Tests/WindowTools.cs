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
        string v = "";
        if (RealTime.WaitUntil(() => (v = probe()).Length > 0, 60, pollMilliseconds: 100)) return v;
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

    /// <summary>The colour of one pixel of the window as it shows now (ImageMagick's import), or none while it cannot be read.</summary>
    public static (int R, int G, int B)? PixelAt(string window, int x, int y)
    {
        // "0,0: (51,140,242)  #338CF2  srgb(51,140,242)"
        var text = Tool("import", "-window", window, "-crop", $"1x1+{x}+{y}", "-depth", "8", "txt:-");
        int open = text.IndexOf(": (", StringComparison.Ordinal), close = open < 0 ? -1 : text.IndexOf(')', open);
        if (close < 0) return null;
        var parts = text[(open + 3)..close].Split(',');
        return parts.Length >= 3 && int.TryParse(parts[0], out int r) && int.TryParse(parts[1], out int g) && int.TryParse(parts[2], out int b) ? (r, g, b) : null;
    }

    /// <summary>Whether two colours differ by at most <paramref name="tolerance"/> in every channel.</summary>
    public static bool Near((int R, int G, int B)? c, (int R, int G, int B) wanted, int tolerance = 30) =>
        c is { } v && Math.Abs(v.R - wanted.R) <= tolerance && Math.Abs(v.G - wanted.G) <= tolerance && Math.Abs(v.B - wanted.B) <= tolerance;

    /// <summary>Waits until the pixel at (<paramref name="x"/>, <paramref name="y"/>) shows <paramref name="wanted"/>: the picture has reached the step.</summary>
    public static void WaitForPixel(string window, int x, int y, (int R, int G, int B) wanted, string what) =>
        WaitFor(() => Near(PixelAt(window, x, y), wanted) ? "shown" : "", what);
}
