using System.Diagnostics;
using System.Reflection;

namespace Tolvenix.TestSupport;

/// <summary>
/// A test assembly run as a program of its own (<c>dotnet Tests.dll &lt;role&gt; ...</c>) through
/// the entry point it declares: a child process for what must not share the test runner's process.
/// </summary>
public static class AssemblyChild
{
    /// <summary>Starts <paramref name="assembly"/> with <paramref name="args"/>, output redirected.</summary>
    public static Process Start(Assembly assembly, params string[] args) => Start(assembly, null, args);

    /// <summary>
    /// Starts <paramref name="assembly"/> with <paramref name="args"/> and, on top of this process's
    /// environment, the variables in <paramref name="environment"/>.
    /// </summary>
    public static Process Start(Assembly assembly, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet))
            dotnet = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (name, value) in environment) info.Environment[name] = value;
        return Process.Start(info) ?? throw new InvalidOperationException("child did not start");
    }

    /// <summary>Runs the child to its end within <paramref name="timeout"/>; whether it ended, and everything it printed.</summary>
    public static (bool Ended, string Output) Run(Assembly assembly, TimeSpan timeout, params string[] args) =>
        Run(assembly, timeout, null, args);

    /// <summary>As <see cref="Run(Assembly, TimeSpan, string[])"/>, with extra environment variables for the child.</summary>
    public static (bool Ended, string Output) Run(Assembly assembly, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var output = new System.Text.StringBuilder();
        using var child = Start(assembly, environment, args);
        child.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        child.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        bool ended = child.WaitForExit(timeout);
        if (!ended) child.Kill(entireProcessTree: true);
        child.WaitForExit();
        lock (output) return (ended, output.ToString());
    }
}
