/*
 * Starts the game executable as a child process on replay and settings files that are malformed,
 * oversized or not regular files, and checks its exit code, its messages and, for replays, its
 * running time. A case first makes one such file in the instance's own temporary folder, then
 * hands its path to Run, which starts the game without a display and collects both output streams.
 * xUnit builds a new instance for each case, so no case sees another's files, and Dispose removes
 * the folder afterwards. Named pipes and /dev/zero tie the cases that use them to a Unix system.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tolvenix.Desktop.Tests;

/// <summary>
/// Files a player or another program hands the executable (a replay, a settings file) may hold
/// anything or be no file at all: each is refused with a short line, in bounded time, never a
/// crash, a hang or a flood of output.
/// </summary>
public class HostileFileTests : IDisposable
{
    /// <summary>
    /// Goes into the level line of each replay built here; the no-such-level case swaps it for
    /// another id, so that the refusal comes from looking up the level and not from parsing.
    /// </summary>
    private const string TutorialId = "3b0e8a52-6d1f-4c3a-9e57-2f8d41c6a001";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tvx-hostile-" + Guid.NewGuid().ToString("N"));

    public HostileFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static string Replay(string frameLength = "0.016666668", string frames = "1 4fd0bfc1 p 0 0\n2 4fd0bfc1", string end = "end 2 left cbf29ce484222325",
        string screen = "1280 720") =>
        $"tolvenix-replay 1\nversion 1.0.0\nlevel {TutorialId}\nscreen {screen}\nframe-length {frameLength}\nfixed-remainder 0\nballs 20\n{frames}\n{end}\n";

    [Theory]
    [InlineData("nan-frame-length", ":5: cannot read \"frame-length NaN\"")]
    [InlineData("infinite-t", ":9: cannot read \"2 4fd0bfc1 t Infinity\"")]
    [InlineData("huge-t", ":9: cannot read \"2 4fd0bfc1 t -1e30\"")]
    [InlineData("endless-end", ":10: cannot read \"end 1000000000 left")]
    [InlineData("overflowing-end", ":10: cannot read \"end 2147483647 left")]
    [InlineData("huge-screen", ":4: cannot read \"screen 100000 100000\"")]
    [InlineData("numbered-key", ":9: cannot read \"2 4fd0bfc1 k 5\"")]
    [InlineData("long-line", ":9: cannot read \"2 4fd0bfc1 x \\u001b[31m\\u0007")]
    [InlineData("fifo", "cannot read: it is not a regular file")]
    [InlineData("dev-zero", "cannot read: the file holds more than 16 MiB")]
    [InlineData("huge-file", "cannot read: the file holds more than 16 MiB")]
    [InlineData("no-such-level", "no level with id 00000000")]
    public void AReplayThatCannotBeRead_IsOneShortLine_AndExitCode4(string name, string expected)
    {
        string path = Path.Combine(_dir, name + ".replay");
        switch (name)
        {
            case "nan-frame-length": File.WriteAllText(path, Replay(frameLength: "NaN")); break;
            case "infinite-t": File.WriteAllText(path, Replay(frames: "1 4fd0bfc1 p 0 0\n2 4fd0bfc1 t Infinity")); break;
            case "huge-t": File.WriteAllText(path, Replay(frames: "1 4fd0bfc1 p 0 0\n2 4fd0bfc1 t -1e30")); break;
            case "endless-end": File.WriteAllText(path, Replay(end: "end 1000000000 left cbf29ce484222325")); break;
            case "overflowing-end": File.WriteAllText(path, Replay(end: "end 2147483647 left cbf29ce484222325")); break;
            case "huge-screen": File.WriteAllText(path, Replay(screen: "100000 100000")); break;
            case "numbered-key": File.WriteAllText(path, Replay(frames: "1 4fd0bfc1 p 0 0\n2 4fd0bfc1 k 5")); break;
            // The escape and bell characters go into the file raw, while the expected message
            // holds them spelled out as text; the ten million letters after them test that the
            // message quotes only a part of the line.
            case "long-line": File.WriteAllText(path, Replay(frames: "1 4fd0bfc1 p 0 0\n2 4fd0bfc1 x \u001b[31m\u0007" + new string('y', 10_000_000))); break;
            // 0x1b6 is octal 666, read and write for everyone before the umask, as C# has no octal
            // literals. Nothing ever writes to this pipe, so a plain blocking open for reading
            // would wait until Run gives up.
            case "fifo": Assert.Equal(0, mkfifo(path, 0x1b6)); break;
            // The device never reaches an end and reports no useful length, so only a limit on the
            // bytes actually read can stop it.
            case "dev-zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "huge-file":
                using (var f = File.Create(path)) f.SetLength(1200L << 20); // sparse: costs no disk
                break;
            case "no-such-level": File.WriteAllText(path, Replay().Replace(TutorialId, "00000000-0000-0000-0000-000000000000")); break;
        }
        var watch = Stopwatch.StartNew();
        var (code, stdout, stderr) = Run("--replay", path, "--headless", "--data-dir", Path.Combine(_dir, "data"));
        // A run that timed out comes back as -1 and fails here, with "timed out" in the message.
        Assert.True(code == 4, $"exit {code}: {stdout}{Clip(stderr)}");
        Assert.Contains(expected, stderr);
        Assert.Contains(path, stderr);
        Assert.True(stderr.Length < 1000, $"{stderr.Length} characters on stderr: {Clip(stderr)}");
        Assert.DoesNotContain('\u001b', stderr);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), $"took {watch.Elapsed}");
    }

    [Theory]
    [InlineData("fifo", "it is not a regular file but a pipe, socket or device")]
    [InlineData("dev-zero", "the file holds more than 1 MiB")]
    public void ASettingsFileThatIsNoFile_IsAWarning_AndTheGameRunsOnDefaults(string name, string expected)
    {
        string path = Path.Combine(_dir, name + ".json");
        if (name == "fifo") Assert.Equal(0, mkfifo(path, 0x1b6));
        else File.CreateSymbolicLink(path, "/dev/zero");
        var (code, stdout, stderr) = Run("--headless", "--frames", "5", "--settings", path, "--data-dir", Path.Combine(_dir, "data-" + name));
        Assert.True(code == 0, $"exit {code}: {stdout}{Clip(stderr)}");
        // Both streams are searched, so the test does not fix which one carries the warning.
        Assert.Contains($"Build settings file '{path}' cannot be read ({expected}); using defaults.", stdout + stderr);
    }

    private static string Clip(string s) => s.Length > 2000 ? s[..2000] + "..." : s;

    /// <summary>
    /// Returns 0 on success and -1 on failure, so the callers' Assert.Equal(0, ...) stops a case
    /// whose pipe was not made.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    private static (int code, string stdout, string stderr) Run(params string[] args)
    {
        var psi = GameProcess.StartInfo(args);
        // With both display variables empty the game cannot open a window on the desktop of
        // whoever runs the tests.
        psi.Environment["DISPLAY"] = "";
        psi.Environment["WAYLAND_DISPLAY"] = "";
        using var p = Process.Start(psi)!;
        // Both reads start before the wait: a child that fills a pipe nobody empties blocks on its
        // next write and would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000)) { p.Kill(true); return (-1, "timed out", ""); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
