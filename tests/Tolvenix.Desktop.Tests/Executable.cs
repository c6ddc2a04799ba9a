/*
 * Launches the built game through the dotnet host and collects what it prints. StartInfo puts the
 * path from FindDll before the caller's arguments and only describes the process, so a caller may
 * start it itself, while Run starts it, waits and returns the result.
 */
using System.Diagnostics;

namespace Tolvenix.Desktop.Tests;

/// <summary>Starts the built game executable as a child process.</summary>
internal static class Executable
{
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, params (string name, string value)[] env)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        // The variable counts only if it names an existing file; otherwise dotnet is looked up on
        // the search path.
        var psi = new ProcessStartInfo(!string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        psi.ArgumentList.Add(FindDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        // These values are laid over the inherited environment, replacing variables of the same
        // name.
        foreach (var (name, value) in env) psi.Environment[name] = value;
        return psi;
    }

    /// <summary>Runs it to its end; the exit code and everything it printed.</summary>
    public static (int code, string output) Run(IEnumerable<string> args, params (string name, string value)[] env)
    {
        using var p = Process.Start(StartInfo(args, env))!;
        // Both streams are read while the child runs, because a full pipe would block it and the
        // wait below would run out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // After two minutes the whole process tree is killed and the result is -1 without the
        // captured output.
        if (!p.WaitForExit(120_000)) { p.Kill(true); return (-1, "timed out"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>The built Tolvenix.dll of this test build's configuration: artifacts layout (TVX_OUT) or the project's own bin folder.</summary>
    public static string FindDll()
    {
        // The test folder's own path decides which configuration is tried first. The other one is
        // tried only after all parent folders have failed for the first.
        bool release = AppContext.BaseDirectory.Contains("release", StringComparison.OrdinalIgnoreCase);
        string[] configurations = release ? ["release", "debug"] : ["debug", "release"];
        foreach (var configuration in configurations)
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                foreach (var c in new[]
                {
                    Path.Combine(d.FullName, "Tolvenix", configuration, "Tolvenix.dll"),
                    Path.Combine(d.FullName, "src", "Tolvenix", "bin", char.ToUpperInvariant(configuration[0]) + configuration[1..], "net10.0", "Tolvenix.dll"),
                })
                    if (File.Exists(c)) return c;
        throw new FileNotFoundException("Tolvenix.dll not found near " + AppContext.BaseDirectory);
    }
}
