using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tolvenix.Bench.Process;

/// <summary>
/// Whole processes timed side by side, start-up included, A B A B ...: the game headless for
/// 36,000 frames on the grand tour (a lane of rolling stones, six or seven out at a time)
/// against bare Jitter2 stepping a dump of the same level's world as long (30,000 steps of
/// 0.02 s, stones released, rolled and parked as the game does; a body that falls off the course
/// starts again where it was dumped, as the game's balls come out of the tube again); the start
/// to first frame of the game, windowed and headless, against a bare raylib window and a bare
/// Jitter2 start; and ten seconds in a window at 60 frames a second, for the processor time.
/// </summary>
/// <remarks>
/// Run by <c>bench/regenerate.sh</c>, which builds and publishes both sides the same way. The
/// bare sides are <c>bench/Tolvenix.Bare</c>: Jitter2 and raylib only. "published" pairs start
/// both executables as players get them (self-contained, single file, ReadyToRun); "dotnet"
/// pairs start both Release builds through <c>dotnet</c>, compiled on first call.
/// </remarks>
internal static class ProcessPairs
{
    private const string LevelFile = "16-grand-tour.level";
    // Starts last a tenth of a second, so one noisy moment of the machine moves a short pair's
    // ratio far more than a long one's: they are timed in more pairs.
    private const int Frames = 36_000, Runs = 5, StartRuns = 15, WindowSeconds = 10;

    private readonly record struct Command(string File, string Arguments);

    public static void Print(TextWriter output)
    {
        string bin = AppContext.BaseDirectory;
        string? game = FirstExisting(
            Path.Combine(bin, "..", "..", "Tolvenix", "release", "Tolvenix.dll"),
            Path.Combine(bin, "..", "..", "..", "..", "..", "src", "Tolvenix", "bin", "Release", "net10.0", "Tolvenix.dll"));
        string? bare = FirstExisting(
            Path.Combine(bin, "..", "..", "Tolvenix.Bare", "release", "Tolvenix.Bare.dll"),
            Path.Combine(bin, "..", "..", "..", "..", "Tolvenix.Bare", "bin", "Release", "net10.0", "Tolvenix.Bare.dll"));
        if (game == null || bare == null) { output.WriteLine("Build the game and bench/Tolvenix.Bare in Release first (bench/regenerate.sh does)"); return; }
        string? published = Artifact(Path.Combine("linux-x64", "Tolvenix"));
        string? publishedBare = Artifact(Path.Combine("bare-linux-x64", "Tolvenix.Bare"));
        // Found by file, not by number: the number moves whenever a level is added before it.
        int level = Tolvenix.Scenes.Levels.LevelLibrary.Load(Tolvenix.Scenes.Levels.LevelLibrary.DefaultFolder()).AllLevels
            .Select((l, i) => (l, i)).First(x => Path.GetFileName(x.l.File) == LevelFile).i;
        string dump = Path.Combine(Path.GetTempPath(), $"tvx-world-{level}.txt");
        WorldDump.Write(level, dump);
        string data = Path.Combine(Path.GetTempPath(), "tvx-bench-data-" + Guid.NewGuid().ToString("N"));
        bool display = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };

        output.WriteLine("pair                                                  A median   B median   A/B median (min-max)");
        void Both(string name, string gameArgs, string bareArgs, int runs, bool cpu = false)
        {
            if (published != null && publishedBare != null)
                Pair(output, "published, " + name, new(published, gameArgs), new(publishedBare, bareArgs), runs, cpu);
            else output.WriteLine($"(published, {name}: run tools/publish.sh linux-x64 and bench/regenerate.sh)");
            Pair(output, "dotnet, " + name, new("dotnet", $"{game} {gameArgs}"), new("dotnet", $"{bare} {bareArgs}"), runs, cpu);
        }
        Both($"headless grand tour, {Frames} frames vs bare Jitter2", $"--headless --data-dir {data} --level {level} --frames {Frames}", $"world {dump} {Frames * 5 / 6}", Runs);
        Both("headless start, 1 frame vs bare Jitter2 start", $"--headless --data-dir {data} --level {level} --frames 1", $"world {dump} 1", StartRuns);
        if (display)
        {
            Both("window start, 1 frame vs bare raylib", $"--data-dir {data} --level {level} --frames 1", "window 1 60 on", StartRuns);
            int frames = WindowSeconds * 60;
            Both($"window, {WindowSeconds} s at 60 fps, processor time", $"--data-dir {data} --level {level} --frames {frames} --fps 60", $"window {frames} 60 on", 3, cpu: true);
        }
        else output.WriteLine("(no display: the window pairs are skipped; run under xvfb-run -a)");
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }

    private static string? FirstExisting(params string[] paths) => paths.FirstOrDefault(File.Exists);

    /// <summary>A file under the checkout's <c>artifacts/</c>, found from the working folder or this assembly upwards.</summary>
    private static string? Artifact(string relative)
    {
        if (!OperatingSystem.IsLinux()) return null;
        foreach (var from in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(from); d != null; d = d.Parent)
            {
                string candidate = Path.Combine(d.FullName, "artifacts", relative);
                if (File.Exists(candidate)) return candidate;
            }
        return null;
    }

    private static void Pair(TextWriter output, string name, Command a, Command b, int runs, bool cpu)
    {
        Time(a); Time(b); // warm the file cache and the runtime's
        var ta = new double[runs];
        var tb = new double[runs];
        var ratio = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            // Alternate which goes first, so neither always runs in the other's wake.
            if ((i & 1) == 0) { ta[i] = Time(a)[cpu ? 1 : 0]; tb[i] = Time(b)[cpu ? 1 : 0]; }
            else { tb[i] = Time(b)[cpu ? 1 : 0]; ta[i] = Time(a)[cpu ? 1 : 0]; }
            ratio[i] = ta[i] / tb[i];
        }
        output.WriteLine($"{name,-60}  {Scaling.Interleaved.Median(ta),7:0.000} s  {Scaling.Interleaved.Median(tb),7:0.000} s  {Scaling.Interleaved.Median(ratio),5:0.00} ({ratio.Min():0.00}-{ratio.Max():0.00})");
    }

    /// <summary>Wall seconds and processor seconds (user and system, the child's and its children's) of one run.</summary>
    private static double[] Time(Command command)
    {
        var start = new ProcessStartInfo(command.File, command.Arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Through dotnet the game's runtimeconfig turns profile-guided tiering off; so does the bare one's.
        double cpu0 = ChildrenCpu();
        var clock = Stopwatch.StartNew();
        using var p = System.Diagnostics.Process.Start(start)!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        double wall = clock.Elapsed.TotalSeconds;
        return [wall, ChildrenCpu() - cpu0];
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RUsage
    {
        public long UserSec, UserUsec, SysSec, SysUsec;
        // The rest of struct rusage: 14 longs.
        public long R0, R1, R2, R3, R4, R5, R6, R7, R8, R9, R10, R11, R12, R13;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int getrusage(int who, out RUsage usage);

    private static double ChildrenCpu()
    {
        if (!OperatingSystem.IsLinux() || getrusage(-1, out var u) != 0) return double.NaN;
        return u.UserSec + u.UserUsec / 1e6 + u.SysSec + u.SysUsec / 1e6;
    }
}
