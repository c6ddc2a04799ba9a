using System.Diagnostics;
using Tolvenix.Environments;
using Tolvenix.Environments.Obstacles;

namespace Tolvenix.Game.Tests.Performance;

/// <summary>
/// Ten minutes of the real game scene on the headless host: a ball carried round a loop of
/// portals without end, stones released and taken back by a spawner beside it, the free-ball
/// countdown ticking. After a minute of warm-up the game allocates nothing.
/// </summary>
/// <remarks>
/// The main thread is counted exactly, frame by frame. The one event that allocates is a free
/// ball granted (every 120 s of play): it writes the timers and the balance as new stored
/// texts, a save rather than a frame's work, so those frames are counted apart and bounded.
/// Other threads can only be counted together with the process's own, so the play runs in a
/// process of its own (this assembly's entry point: no test runner, no earlier test's workers),
/// and their total is held to what that process alone allocates in the same wall time (measured
/// before), which any
/// per-frame allocation of a game thread (tens of thousands of frames a second here) would
/// exceed many times over.
/// </remarks>
public class LongPlayAllocationTests
{
    // The loop of the steady-play test, and below it a stone lane that ends at a wall.
    private const string StoneLoopLevel =
        "id: 5b0c2f7e-1d64-4e8a-b0a3-7c9e12d4f6aa\nname: Stone lane\npalette: blue orange\nsolution: place 3,0; place 5,2\n" +
        "define C: stones right 1.5\ngrid:\n" +
        "v.##.##.<.S\n" +
        ".       .\n" +
        ">.##.##.^\n" +
        "\n" +
        "C.....W\n" +
        "\n" +
        "E\n";

    private const int FramesPerSecond = 60;
    /// <summary>The stored texts of the timers and the balance, the timers' list and their boxed fields (9 KB measured at most).</summary>
    private const long GrantBound = 12 * 1024;

    [Fact]
    public void Ten_minutes_of_carryings_stones_and_the_countdown_allocate_nothing_after_warm_up()
    {
        var result = Path.Combine(Path.GetTempPath(), "tvx-long-play-" + Guid.NewGuid().ToString("N") + ".txt");
        // Every method compiled optimised at once: with tiered compilation, methods move to their
        // optimised code (and loops part-way through, on the stack) whenever the background compiler
        // gets round to it, later the more loaded the machine, and those one-off steps allocate on
        // the thread that runs the method. That is the runtime's start-up work, not the game's.
        var noTiering = new Dictionary<string, string> { ["DOTNET_TieredCompilation"] = "0" };
        var (ended, output) = Support.ChildProcess.Run(TimeSpan.FromMinutes(3), noTiering, "long-play", result);
        Assert.True(ended, "the measuring process did not end");
        try
        {
            Assert.True(File.Exists(result), "the measuring process wrote no result:\n" + output);
            string text = File.ReadAllText(result);
            Assert.True(text == "ok", text);
        }
        finally { File.Delete(result); }
    }

    /// <summary>The measuring process's part: plays, and writes "ok" or what failed to <paramref name="resultFile"/>.</summary>
    internal static int MeasureInThisProcess(string resultFile)
    {
        string result = "ok";
        try { PlayTenMinutes(); }
        catch (Exception e) { result = e.Message; }
        File.WriteAllText(resultFile, result);
        return 0;
    }

    private static void PlayTenMinutes()
    {
        using var game = Player.OnCourse(StoneLoopLevel);
        using var meter = new FrameMeter(game);
        // The log keeps its recent lines in a ring that doubles until it holds them all (2,000);
        // which frame brings the line that makes it grow depends on how soon the worker threads
        // report, so it is held to the size it starts with: a one-off growth is no frame's work.
        game.Host.Log.MaxRecent = 256;
        game.PlaceSolution();
        // Eight balls short of full, as after lost balls: the countdown runs, and the grants of
        // the next 11 minutes do not fill the balance up again.
        PlayerProfile.Instance(game.Host.Runtime)!.MoneyBalance.Decrease(8);
        game.Host.Step(60 * FramesPerSecond); // warm-up: pools, lists and caches reach their size

        var transfer = game.Host.Runtime.FindFirst<PortalTransformManager>(includeInactive: true)!;
        var spawner = game.Host.Runtime.FindFirst<RollingStoneSpawner>(includeInactive: true)!;
        int frames = 10 * 60 * FramesPerSecond, carryings = 0, stonesReleased = 0, grantFrames = 0;
        bool wasCarrying = transfer.IsInProccess;
        int stonesBefore = spawner.SpawnedRocks.Count, deathsBefore = game.Lost.Count, ticksBefore = meter.CountdownTicks;
        var report = new System.Text.StringBuilder();
        long mainFrames = 0, grantBytes = 0;

        long hostRate = HostBytesPerSecond();
        var clock = Stopwatch.StartNew();
        long totalBefore = GC.GetTotalAllocatedBytes(precise: true);
        long mainBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            int grants = meter.Grants;
            long before = GC.GetAllocatedBytesForCurrentThread();
            meter.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (meter.Grants != grants)
            {
                grantFrames++;
                grantBytes += bytes;
                if (bytes > GrantBound) report.AppendLine($"frame {i}: {bytes} B granting a free ball (bound {GrantBound})");
            }
            else if (bytes != 0)
            {
                mainFrames += bytes;
                // What the game logged lately tells which event it was.
                if (report.Length < 2000)
                    report.AppendLine($"frame {i}: {bytes} B; last log line: {game.Host.Log.Recent.LastOrDefault().Message}");
            }
            if (transfer.IsInProccess && !wasCarrying) carryings++;
            wasCarrying = transfer.IsInProccess;
            if (spawner.SpawnedRocks.Count > stonesBefore) stonesReleased++;
            stonesBefore = spawner.SpawnedRocks.Count;
        }
        long main = GC.GetAllocatedBytesForCurrentThread() - mainBefore;
        long others = GC.GetTotalAllocatedBytes(precise: true) - totalBefore - main;
        double seconds = clock.Elapsed.TotalSeconds;

        Assert.True(carryings >= 100, $"expected the ball to be carried all along, saw {carryings} carryings");
        Assert.True(stonesReleased >= 300, $"expected stones to keep coming, saw {stonesReleased}");
        Assert.True(meter.CountdownTicks - ticksBefore >= 500, $"expected the countdown to tick, saw {meter.CountdownTicks - ticksBefore} text changes");
        Assert.True(grantFrames >= 4, $"expected free balls every 120 s, saw {grantFrames}");
        Assert.Equal(deathsBefore, game.Lost.Count);
        // The frames are summed, not the thread's total: that also holds what each collection
        // (set off by other threads) leaves unusable at the end of the thread's allocation buffer,
        // up to 24 B a collection, wherever in the loop the collection stopped the thread.
        Assert.True(report.Length == 0 && mainFrames == 0, $"main thread: {mainFrames} B in frames without a grant:\n{report}");
        long othersBudget = (long)(hostRate * (seconds + 1)) + 4096;
        Assert.True(others <= othersBudget,
            $"other threads: {others} B in {seconds:0.0} s of wall time; the process alone makes about {hostRate} B/s (budget {othersBudget} B)");
    }

    /// <summary>
    /// What the process allocates per wall second while the game does nothing, twice over for
    /// safety. Waits first for the process to settle (the start's own work comes in bursts).
    /// </summary>
    private static long HostBytesPerSecond()
    {
        long largest = 0;
        for (int i = 0, quiet = 0; i < 60 && quiet < 4; i++)
        {
            long before = GC.GetTotalAllocatedBytes(precise: true);
            Thread.Sleep(250);
            long window = GC.GetTotalAllocatedBytes(precise: true) - before;
            if (window < 16 * 1024) { quiet++; largest = Math.Max(largest, window); }
            else { quiet = 0; largest = 0; }
        }
        return Math.Max(1024, 2 * 4 * largest);
    }
}
