using System.Diagnostics;
using Tolvenix.PhysicsDeterminism;

namespace Tolvenix.Engine.Tests.Physics;

public class DeterminismTests
{
    [Fact]
    public void ScriptedScene_EndsWithTheSamePoses_InSeparateProcesses_AndHere()
    {
        var dll = typeof(ScriptedScene).Assembly.Location;
        string first = RunChild(dll);
        string second = RunChild(dll);
        Assert.Matches("^[0-9A-F]{64}$", first);
        Assert.Equal(first, second);
        Assert.Equal(first, ScriptedScene.Run()); // this process has a different heap and hash codes
    }

    private static string RunChild(string dll)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the determinism run did not finish in a minute");
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {stderr.Result}");
        return stdout.Result.Trim();
    }
}
