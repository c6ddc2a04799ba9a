/*
 * Damages a private copy of the shipped levels folder and checks that loading it fails with the
 * culprit named. The constructor makes the copy and Dispose deletes it; xUnit creates a new
 * instance for each test, so one test's damage does not reach the next.
 */
using System.Diagnostics;
using Tolvenix.Scenes;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Game.Tests.Scenes;

/// <summary>A levels folder that is not what it should be: refused with the file named, never a hang.</summary>
public class LevelFolderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tvx-levels-" + Guid.NewGuid().ToString("N"));

    public LevelFolderTests()
    {
        Directory.CreateDirectory(_dir);
        foreach (var f in Directory.GetFiles(ShippedLevelsTests.ShippedLevelsFolder())) File.Copy(f, Path.Combine(_dir, Path.GetFileName(f)));
    }

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public async Task ANamedPipeListedAsALevel_IsRefused_AtOnce()
    {
        if (OperatingSystem.IsWindows()) return; // no named pipes in a folder there
        var sections = Path.Combine(_dir, LevelLibrary.SectionsFileName);
        var first = File.ReadAllLines(sections).First(l => l.Trim().EndsWith(".level", StringComparison.Ordinal)).Trim();
        // The path must be free first, because mkfifo refuses a name that exists.
        File.Delete(Path.Combine(_dir, first));
        using (var mkfifo = Process.Start("mkfifo", Path.Combine(_dir, first))) mkfifo.WaitForExit();

        // Opening a pipe for reading blocks until something writes to it, so the load runs on
        // another thread and a hang shows as the ten-second delay finishing first.
        var load = Task.Run(() => LevelLibrary.Load(_dir));
        Assert.True(await Task.WhenAny(load, Task.Delay(10_000)) == load, "loading the levels waits on the pipe");
        var e = await Assert.ThrowsAsync<LevelFormatException>(() => load);
        Assert.Contains($"\"{first}\" does not exist or is not a regular file", e.Message);
    }

    [Fact]
    public void TheVerifier_ExitsAsTheGameDoes_OnABrokenLevelFile()
    {
        // The added section lists a file that was never created, while the other sections stay
        // valid.
        File.AppendAllText(Path.Combine(_dir, LevelLibrary.SectionsFileName), "\nsection 99: Broken\n  missing.level\n");
        var output = new StringWriter();
        Assert.Equal(4, LevelVerifier.Run(output, _dir));
        Assert.Contains("missing.level", output.ToString());
    }
}
