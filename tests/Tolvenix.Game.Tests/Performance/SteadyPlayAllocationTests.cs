using Tolvenix.Engine;
using Tolvenix.Environments;

namespace Tolvenix.Game.Tests.Performance;

/// <summary>
/// The real game scene with its screens, played on the headless host for several seconds of
/// steady play, measured frame by frame on the test thread.
/// </summary>
/// <remarks>
/// The course is a loop of floor buttons with two portals on it, so the ball rolls and is
/// carried from one portal to the other for as long as the test wants. Frames in which a
/// label's text changed (the free-ball countdown, once a second) and frames in which a carrying
/// starts or ends get a bound of their own here; the long-play test holds them to nothing. Every
/// other frame allocates nothing of ours; the physics library itself now and then allocates a little
/// inside its step (160 B a few times in 15 s of play here), which a small budget over the
/// whole run allows. Any per-frame allocation of our own (24 B or more every frame) breaks it.
/// </remarks>
[Collection(Tolvenix.Game.Tests.WallClockCollection.Name)]
public class SteadyPlayAllocationTests
{
    // Ball leaves the tube heading left along row 0; the arrows turn it down, right and up again.
    private const string LoopLevel =
        "id: 0f0e8a52-6d1f-4c3a-9e57-2f8d41c6a0ff\nname: Loop\npalette: blue orange\nsolution: place 3,0; place 5,2\ngrid:\n" +
        "v.##.##.<.S\n" +
        ".       .\n" +
        ">.##.##.^\n" +
        "\n" +
        "E\n";

    /// <summary>The countdown's new "1:27" text with its formatting (112 B measured).</summary>
    private const long TextChangeBound = 128;
    /// <summary>One carrying's sequence, tweens and their callbacks (about 1.5 KB measured at its start).</summary>
    private const long CarryingBound = 2048;
    /// <summary>The physics library's own occasional allocations over a whole run, and at most per frame.</summary>
    private const long LibraryBudget = 1024, LibraryFrameBound = 256;

    [Fact]
    public void Rolling_balls_portal_carrying_and_the_countdown_allocate_nothing_on_other_frames()
    {
        using var game = LoopGame();
        game.PlaceSolution();
        // Below a full balance, so the countdown runs rather than saying "Full".
        PlayerProfile.InstanceOrNull(game.Host.Runtime)!.MoneyBalance.Decrease(1);
        game.Host.Step(600); // warm-up: first contacts, first carryings, pools and lists grown

        var run = Measure(game, frames: 900);
        Assert.True(run.Carryings >= 2, $"expected the ball to be carried repeatedly, saw {run.Carryings} carryings");
        Assert.Equal(0, run.Deaths);
        Assert.True(run.TextFrames >= 10, $"expected the countdown to tick, saw {run.TextFrames} text changes");
        Assert.True(run.Report.Length == 0, "frames that allocated:\n" + run.Report);
    }

    [Fact]
    public void Idle_play_with_the_main_menu_open_allocates_nothing_on_other_frames()
    {
        using var game = LoopGame();
        game.PlaceSolution();
        game.Host.TapKey(Key.Escape);
        game.Host.Step(600);
        Assert.True(game.Main.IsMainMenuShown, "the main menu did not open");

        var run = Measure(game, frames: 600);
        Assert.True(run.Report.Length == 0, "frames that allocated:\n" + run.Report);
    }

    private readonly record struct Run(int Carryings, int Deaths, int TextFrames, string Report);

    // Below the maximum for the whole run (a free ball comes at once, the next in two minutes),
    // so that the free-ball countdown counts instead of reading "Full".
    private static Player LoopGame() => Player.OnCourse(LoopLevel, ballsShort: 3);

    private static Run Measure(Player game, int frames)
    {
        using var meter = new FrameMeter(game);
        var transfer = game.Host.Runtime.FindFirst<PortalTransformManager>(includeInactive: true)!;
        var report = new System.Text.StringBuilder();
        int carryings = 0, textFrames = 0, deathsBefore = game.Lost.Count;
        var bytes = new long[frames];
        var kinds = new int[frames]; // 0 plain, 1 text changed, 2 carrying started or ended
        for (int i = 0; i < frames; i++)
        {
            int texts = meter.TextVersions(), carry = meter.CarryEvents;
            bool busy = transfer.IsInProccess;
            long before = GC.GetAllocatedBytesForCurrentThread();
            meter.Frame();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            if (carry != meter.CarryEvents || busy != transfer.IsInProccess) { kinds[i] = 2; carryings += busy ? 0 : 1; }
            else if (texts != meter.TextVersions()) { kinds[i] = 1; textFrames++; }
        }
        long plain = 0;
        for (int i = 0; i < frames; i++)
        {
            if (kinds[i] == 0) plain += bytes[i];
            long bound = LibraryFrameBound + kinds[i] switch { 1 => TextChangeBound, 2 => CarryingBound, _ => 0 };
            if (bytes[i] > bound) report.AppendLine($"frame {i}: {bytes[i]} B (bound {bound}, {(kinds[i] == 1 ? "text changed" : kinds[i] == 2 ? "carrying" : "nothing changed")})");
        }
        if (plain > LibraryBudget) report.AppendLine($"{plain} B on frames where nothing changed (budget {LibraryBudget})");
        return new Run(carryings, game.Lost.Count - deathsBefore, textFrames, report.ToString());
    }
}
