using System.Diagnostics;

namespace Tolvenix.Bench.Process;

/// <summary>
/// Whole processes timed side by side, start-up included, A B A B ...: the game headless for
/// 36,000 frames on the grand tour (a lane of rolling stones, six or seven out at a time)
/// against bare Jitter2 stepping a dump of the same level's world as long (30,000 steps of
/// 0.02 s, stones released, rolled and parked as the game does; a body that falls off the course
/// starts again where it was dumped, as the game's balls come out of the tube again), and the
/// start to first frame of the game, windowed and headless, against a bare raylib window and
/// a bare Jitter2 start.
/// </summary>
/// <remarks>
/// Run it with <c>dotnet run -c Release --project bench/Tolvenix.Bench -- process</c>, under
/// <c>xvfb-run -a</c> for the window pairs (skipped without a display). Both sides run through
/// <c>dotnet</c> with a Release build, the bare sides from this benchmark's own assembly; the
/// published pairs start the executable of <c>tools/publish.sh linux-x64</c> when there is one.
/// </remarks>
internal static class ProcessPairs
{
    private const string LevelFile = "16-grand-tour.level";
    // Starts last a quarter of a second, so one noisy moment of the machine moves a short pair's
    // ratio far more than a long one's: they are timed in more pairs.
    private const int Frames = 36_000, Runs = 5, StartRuns = 15;

    public static void Print(TextWriter output)
    {
        // The game's Release build beside this one: the artifacts layout (TVX_OUT) or the default.
        string bin = AppContext.BaseDirectory;
        string? game = new[]
        {
            Path.Combine(bin, "..", "..", "Tolvenix", "release", "Tolvenix.dll"),
            Path.Combine(bin, "..", "..", "..", "..", "..", "src", "Tolvenix", "bin", "Release", "net10.0", "Tolvenix.dll"),
        }.FirstOrDefault(File.Exists);
        if (game == null) { output.WriteLine("Build the game in Release first: dotnet build -c Release src/Tolvenix"); return; }
        string self = typeof(ProcessPairs).Assembly.Location;
        // Found by file, not by number: the number moves whenever a level is added before it.
        int level = Tolvenix.Scenes.Levels.LevelLibrary.Load(Tolvenix.Scenes.Levels.LevelLibrary.DefaultFolder()).AllLevels
            .Select((l, i) => (l, i)).First(x => Path.GetFileName(x.l.File) == LevelFile).i;
        string dump = Path.Combine(Path.GetTempPath(), $"tvx-world-{level}.txt");
        WorldDump.Write(level, dump);
        string data = Path.Combine(Path.GetTempPath(), "tvx-bench-data-" + Guid.NewGuid().ToString("N"));

        output.WriteLine("pair                                              A median   B median   A/B median (min-max)");
        Pair(output, $"headless grand tour, {Frames} frames vs bare Jitter2",
            Dotnet($"{game} --headless --data-dir {data} --level {level} --frames {Frames}"), Dotnet($"{self} bare-world {dump} {Frames * 5 / 6}"));
        Pair(output, $"headless start, 1 frame vs bare Jitter2 start",
            Dotnet($"{game} --headless --data-dir {data} --level {level} --frames 1"), Dotnet($"{self} bare-world {dump} 1"), StartRuns);
        // The published executable (tools/publish.sh linux-x64): precompiled, as players get it.
        string? published = PublishedExecutable();
        if (published != null)
        {
            Pair(output, $"published, headless grand tour, {Frames} frames",
                (published, $"--headless --data-dir {data} --level {level} --frames {Frames}"), Dotnet($"{self} bare-world {dump} {Frames * 5 / 6}"));
            Pair(output, $"published, headless start vs bare Jitter2 start",
                (published, $"--headless --data-dir {data} --level {level} --frames 1"), Dotnet($"{self} bare-world {dump} 1"), StartRuns);
        }
        else output.WriteLine("(no artifacts/linux-x64/Tolvenix: the published pairs are skipped; run tools/publish.sh linux-x64)");
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 })
        {
            Pair(output, $"window start, grand tour, 1 frame vs bare raylib",
                Dotnet($"{game} --data-dir {data} --level {level} --frames 1"), Dotnet($"{self} bare-window"), StartRuns);
            if (published != null)
                Pair(output, $"published, window start vs bare raylib",
                    (published, $"--data-dir {data} --level {level} --frames 1"), Dotnet($"{self} bare-window"), StartRuns);
        }
        else output.WriteLine("(no display: the window pairs are skipped; run under xvfb-run -a)");
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }

    private static (string File, string Arguments) Dotnet(string arguments) => ("dotnet", arguments);

    private static string? PublishedExecutable()
    {
        foreach (var from in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(from); d != null; d = d.Parent)
            {
                string candidate = Path.Combine(d.FullName, "artifacts", "linux-x64", "Tolvenix");
                if (OperatingSystem.IsLinux() && File.Exists(candidate)) return candidate;
            }
        return null;
    }

    private static void Pair(TextWriter output, string name, (string File, string Arguments) a, (string File, string Arguments) b, int runs = Runs)
    {
        Time(a); Time(b); // warm the file cache and the runtime's
        var ta = new double[runs];
        var tb = new double[runs];
        var ratio = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            ta[i] = Time(a);
            tb[i] = Time(b);
            ratio[i] = ta[i] / tb[i];
        }
        output.WriteLine($"{name,-48}  {Scaling.Interleaved.Median(ta),7:0.000} s  {Scaling.Interleaved.Median(tb),7:0.000} s  {Scaling.Interleaved.Median(ratio),5:0.00} ({ratio.Min():0.00}-{ratio.Max():0.00})");
    }

    private static double Time((string File, string Arguments) command)
    {
        var start = new ProcessStartInfo(command.File, command.Arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The bare sides run under the runtime settings the game ships with (its runtimeconfig).
        start.Environment["DOTNET_TieredPGO"] = "0";
        var clock = Stopwatch.StartNew();
        using var p = System.Diagnostics.Process.Start(start)!;
        p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return clock.Elapsed.TotalSeconds;
    }
}
