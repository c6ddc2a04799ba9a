using System.Diagnostics;

namespace Tolvenix.Desktop.Tests;

/// <summary>The real executable as a child process, built beside the tests.</summary>
internal static class GameProcess
{
    public static ProcessStartInfo StartInfo(params string[] args)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return new ProcessStartInfo(!string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet", new[] { FindExecutable() }.Concat(args))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
    }

    /// <summary>Runs the game to its end; its exit code and everything it printed.</summary>
    public static (int code, string log) Run(params string[] args) => Run(StartInfo(args));

    /// <summary>
    /// Takes prepared start information, so a caller can change the child's environment before the
    /// start.
    /// </summary>
    public static (int code, string log) Run(ProcessStartInfo psi, int timeoutMs = 120_000)
    {
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // Killing the whole tree closes the pipes, so the two results complete and whatever was
        // printed before the timeout can be returned with -1.
        if (!p.WaitForExit(timeoutMs)) { p.Kill(true); return (-1, "timed out\n" + stdout.Result + stderr.Result); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>The configuration these tests were built in ("Debug", "Release"); the executable is looked for in the same one.</summary>
    public static string Configuration { get; } =
        typeof(GameProcess).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
            .Cast<System.Reflection.AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "Configuration")?.Value ?? "Debug";

    private static string FindExecutable()
    {
        // The test's own framework folder (net10.0) is the executable's too.
        string framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar)).Name;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            foreach (var c in new[]
            {
                // The artifacts layout (TVX_OUT): bin/Tolvenix/debug, bin/Tolvenix/release.
                Path.Combine(d.FullName, "Tolvenix", Configuration.ToLowerInvariant(), "Tolvenix.dll"),
                Path.Combine(d.FullName, "src", "Tolvenix", "bin", Configuration, framework, "Tolvenix.dll"),
            })
                if (File.Exists(c)) return c;
        throw new FileNotFoundException("Tolvenix.dll of the " + Configuration + " configuration not found near " + AppContext.BaseDirectory);
    }
}
