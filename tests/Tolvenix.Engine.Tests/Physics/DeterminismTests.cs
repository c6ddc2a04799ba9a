using System.Diagnostics;
using System.Runtime.InteropServices;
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

    // The scene's end state as recorded, per platform (maths library calls differ between systems).
    // A different hash means the physics or the frame order changed: when that is meant, run
    // `dotnet run --project tests/PhysicsDeterminism` and record the hash it prints here.
    private static readonly Dictionary<string, string> Recorded = new()
    {
        ["linux-x64"] = "74FA4E22132C6A93EA075FF9187FAF2CB9111E2524954C51FFE6F09A3EBF6DBD",
    };

    [SkippableFact]
    public void ScriptedScene_EndsWithThePosesRecordedForThisPlatform()
    {
        var platform = RuntimeInformation.RuntimeIdentifier;
        Skip.IfNot(Recorded.TryGetValue(platform, out var expected), "no end state recorded for " + platform);
        Assert.Equal(expected, ScriptedScene.Run());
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
