using System.Diagnostics;
using System.Globalization;

namespace Tolvenix.Fuzz;

/// <summary>
/// Runs every reader on mutations of its corpus, round robin, until the time is up. A finding
/// is an exception that is not the reader's clear error, an input that took longer than
/// <see cref="MaxInputTime"/> or allocated more than <see cref="MaxInputBytes"/>; each is
/// printed (escaped, clipped) and saved beside the corpus for a rerun, and the exit code is 1.
/// </summary>
internal static class FuzzRun
{
    public static readonly TimeSpan MaxInputTime = TimeSpan.FromSeconds(2);
    public const long MaxInputBytes = 256L << 20;

    public static int Run(string corpusFolder, int seed, TimeSpan budget, TextWriter output)
    {
        var scratch = Path.Combine(Path.GetTempPath(), "tolvenix-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try { return RunIn(corpusFolder, scratch, seed, budget, output); }
        finally { try { Directory.Delete(scratch, true); } catch (IOException) { } }
    }

    private static int RunIn(string corpusFolder, string scratch, int seed, TimeSpan budget, TextWriter output)
    {
        var targets = Targets.All(scratch);
        var corpus = new List<string>[targets.Length];
        for (int t = 0; t < targets.Length; t++)
        {
            corpus[t] = Directory.Exists(corpusFolder)
                ? Directory.GetFiles(corpusFolder, "*" + targets[t].Extension).Order(StringComparer.Ordinal).Select(File.ReadAllText).ToList()
                : new List<string>();
            if (corpus[t].Count == 0)
            {
                output.WriteLine($"fuzz: no corpus for the {targets[t].Name} ({targets[t].Extension} files in {corpusFolder})");
                return 2;
            }
        }
        output.WriteLine($"fuzz: seed {seed}, {budget.TotalSeconds:0} s, corpus {string.Join(", ", targets.Select((t, i) => $"{corpus[i].Count} {t.Name}"))}");
        var mutator = new Mutator(seed);
        var runs = new long[targets.Length];
        var clear = new long[targets.Length];
        int findings = 0;
        var clock = Stopwatch.StartNew();
        // The corpus itself first: each entry must read.
        for (int t = 0; t < targets.Length; t++)
            foreach (var text in corpus[t])
                if (Try(targets[t], text, output, ref clear[t]) is false) findings++;
        for (long n = 0; clock.Elapsed < budget && findings < 10; n++)
        {
            int t = (int)(n % targets.Length);
            var list = corpus[t];
            string input = mutator.Mutate(list[mutator.Next(list.Count)], list[mutator.Next(list.Count)]);
            runs[t]++;
            if (Try(targets[t], input, output, ref clear[t]) is false) findings++;
        }
        for (int t = 0; t < targets.Length; t++)
            output.WriteLine($"fuzz: {targets[t].Name}: {runs[t]} inputs, {clear[t]} refused with a clear error");
        output.WriteLine(findings == 0 ? "fuzz: no findings" : $"fuzz: {findings} finding(s); rerun with --seed {seed}");
        return findings == 0 ? 0 : 1;
    }

    // True: a value or a clear error within the bounds; false: a finding (reported).
    private static bool Try(FuzzTarget target, string input, TextWriter output, ref long clearErrors)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        string? problem = null;
        try { target.Read(input); }
        catch (Exception e) when (target.IsExpected(e)) { clearErrors++; }
        catch (Exception e) { problem = $"unhandled {e.GetType().Name}: {e.Message}\n{e.StackTrace}"; }
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (problem == null && watch.Elapsed > MaxInputTime) problem = $"took {watch.Elapsed.TotalSeconds:0.0} s";
        if (problem == null && allocated > MaxInputBytes) problem = $"allocated {allocated >> 20} MiB";
        if (problem == null) return true;
        string name = $"finding-{DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture)}{target.Extension}.txt";
        try { File.WriteAllText(Path.Combine(Path.GetTempPath(), name), input, Targets.Lenient); } catch (IOException) { }
        output.WriteLine($"fuzz: FINDING in the {target.Name} ({input.Length} characters, saved as {Path.Combine(Path.GetTempPath(), name)}): {problem}");
        output.WriteLine("  input begins: " + Tolvenix.Scenes.Replays.Replay.Quote(input.Replace("\n", "\\n", StringComparison.Ordinal)));
        return false;
    }
}
