/*
 * Starts the real executable as a child process and checks the exit code and error text it gives
 * for a data folder it cannot use or share and for options out of range. Most tests go through
 * Run, which starts the game, collects its output and waits for its end; the shared-folder test
 * also calls Start directly, because its first copy must stay alive meanwhile. xUnit builds a new
 * instance for each test case, so each has its own folder, which Dispose deletes.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Tolvenix.Desktop.Tests;

/// <summary>The executable's answers to a data folder it cannot use or must share, and to a level it lacks.</summary>
public class ExitCodeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tvx-exit-" + Guid.NewGuid().ToString("N"));

    public ExitCodeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("/proc/tvx-no-such-folder")]
    [InlineData("file")]
    public void AnUnusableDataFolder_IsOneLineAndExitCode5(string folder)
    {
        if (folder == "file")
        {
            // A plain file stands where a parent folder is needed, so "file/data" cannot be
            // created beneath it.
            File.WriteAllText(Path.Combine(_dir, "file"), "");
            folder = Path.Combine(_dir, "file", "data");
        }
        var (code, stdout, stderr) = Run("--headless", "--frames", "5", "--data-dir", folder);
        Assert.True(code == 5, $"exit {code}: {stdout}{stderr}");
        // One element after trimming the last line break means one line in all, so a printed stack
        // trace fails here.
        Assert.Single(stderr.TrimEnd().Split('\n'));
        Assert.Contains("cannot be used", stderr);
        Assert.DoesNotContain("Unhandled", stdout + stderr);
    }

    [Fact]
    public void ASecondCopyOnTheSameDataFolder_SaysSoAndExits6()
    {
        var data = Path.Combine(_dir, "data");
        using var first = Start("--headless", "--frames", "100000000", "--data-dir", data);
        try
        {
            // The first copy must have reached its store before the second starts, or the second
            // could take the folder instead.
            RealTime.WaitUntil(() => File.Exists(Path.Combine(data, "preferences.db")), 60, pollMilliseconds: 50);
            var (code, _, stderr) = Run("--headless", "--frames", "5", "--data-dir", data);
            Assert.True(code == 6, $"exit {code}: {stderr}");
            Assert.Contains("another copy of the game is using this data folder", stderr);
            Assert.False(first.HasExited, "the first copy stopped");
        }
        finally
        {
            // Waiting after the kill lets the process release its files before Dispose deletes the
            // folder.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
    }

    [Fact]
    public void AStoreLockedByAnotherProgram_IsNotMovedAside_AndTheGameExits6()
    {
        var data = Path.Combine(_dir, "locked");
        Directory.CreateDirectory(data);
        var db = Path.Combine(data, "preferences.db");
        using (var holder = new SqliteConnection($"Data Source={db};Pooling=False"))
        {
            holder.Open();
            using var cmd = holder.CreateCommand();
            // The 'mine' row is committed before BEGIN EXCLUSIVE; the open transaction then holds
            // the lock during the run, and 'x' is rolled back when the connection closes.
            cmd.CommandText = "CREATE TABLE preferences (key TEXT PRIMARY KEY, value); INSERT INTO preferences VALUES ('MoneyBalance', 'mine'); BEGIN EXCLUSIVE; INSERT INTO preferences VALUES ('x', 1);";
            cmd.ExecuteNonQuery();
            var (code, _, stderr) = Run("--headless", "--frames", "5", "--data-dir", data);
            Assert.True(code == 6, $"exit {code}: {stderr}");
            Assert.Contains("another copy of the game is using this data folder", stderr);
        }
        Assert.DoesNotContain(Directory.GetFiles(data), f => f.Contains(".broken-"));
        using var check = new SqliteConnection($"Data Source={db};Pooling=False");
        check.Open();
        using var read = check.CreateCommand();
        read.CommandText = "SELECT value FROM preferences WHERE key = 'MoneyBalance'";
        Assert.Equal("mine", read.ExecuteScalar());
    }

    /// <summary>
    /// 16385 is one past the upper limit and 0 is under the lower one.
    /// </summary>
    [Theory]
    [InlineData("100000x100000")]
    [InlineData("16385x720")]
    [InlineData("0x0")]
    public void AnAbsurdWindowSize_IsABadOption(string size)
    {
        var (code, _, stderr) = Run("--window", size, "--frames", "5", "--data-dir", Path.Combine(_dir, "window"));
        // Code 2 comes from parsing the options, ahead of the display check, which would return 3.
        Assert.Equal(2, code);
        Assert.Contains("--window needs WIDTHxHEIGHT from 64x64 to 16384x16384", stderr);
    }

    [Fact]
    public void ALevelNumberBeyondTheLevels_IsABadOption()
    {
        var (code, _, stderr) = Run("--headless", "--frames", "5", "--level", "999", "--data-dir", Path.Combine(_dir, "level"));
        Assert.Equal(2, code);
        Assert.Contains("--level 999: there is no such level", stderr);
    }

    private static (int code, string stdout, string stderr) Run(params string[] args)
    {
        using var p = Start(args);
        // Both pipes are drained while waiting, since a child blocked on a full pipe would never
        // exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); return (-1, "", "timed out"); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    private static Process Start(params string[] args)
    {
        // No display: these runs are headless and must not open a window by mistake.
        var psi = GameProcess.StartInfo(args);
        psi.Environment["DISPLAY"] = "";
        psi.Environment["WAYLAND_DISPLAY"] = "";
        return Process.Start(psi)!;
    }
}
