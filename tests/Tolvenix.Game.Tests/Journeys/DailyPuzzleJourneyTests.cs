/*
 * Drives the daily puzzle through the running game. Open goes by Esc and the menu button and
 * returns the puzzle, and Pass plays that puzzle's own solution until a new star record appears.
 * Open must come before Pass, which places portals in whatever course is open at the time. The
 * last test opens no puzzle: it loads DailyRecord from a hand-written preference string and asks
 * it for streaks.
 */
using Tolvenix.Engine;
using Tolvenix.LevelsManagment;
using Tolvenix.Scenes.Generator;
using Tolvenix.Scenes.Levels;
using Tolvenix.UserInterface;

namespace Tolvenix.Game.Tests.Journeys;

/// <summary>The daily puzzle from the menu: made off the main thread, played, recorded with its stars, a streak over two days, cleared by a reset.</summary>
public class DailyPuzzleJourneyTests
{
    private static DailyPuzzleController Daily(Player p) => p.Runtime.FindFirst<DailyPuzzleController>()!;

    /// <summary>Opens the menu, presses "Daily puzzle" and waits (in wall time: it is made on a worker) until its course is open.</summary>
    private static DailyPuzzle Open(Player p)
    {
        // Esc must reach play itself to open the menu. A teaching card on top would take the key,
        // so the card is closed before Open is called again.
        p.Host.TapKey(Key.Escape);
        p.Click(p.Runtime.FindAll<Button>().First(b => b.SceneObject.Name == "DailyPuzzleButton"));
        // On a second day the controller can still hold the puzzle of the day before, so a level
        // alone proves nothing; its date must also equal Today. On a timeout the message gathers
        // the recent log lines that mention Daily.
        Assert.True(p.StepUntilReal(() => Daily(p).Level is { } l && l.SceneObject.ActiveInHierarchy && Daily(p).Puzzle?.Date == Daily(p).Today, 20f),
            "the daily puzzle did not open: " + string.Join(" | ", p.Host.Log.Recent.Where(e => e.Message.Contains("Daily", StringComparison.Ordinal)).Select(e => e.Message)) + $" making {Daily(p).Making}, info {Daily(p).Info}");
        Assert.Equal("gameplay", p.Screen);
        p.Host.Step(2);
        p.CloseTeachingCard();
        return Daily(p).Puzzle!;
    }

    private static void Pass(Player p, DailyPuzzle puzzle)
    {
        // Read before any portal is placed: the wait below ends when LastPass differs from this
        // value, so a pass that came before the reading would go unseen.
        var before = LevelStars.InstanceOrNull(p.Runtime)!.LastPass;
        Assert.True(p.Host.StepUntil(() => p.Registry.BusterManager!.Pawns.Count > 0, 10f), "no ball came out of the daily tube");
        // Steps with another action are skipped, since Place needs only the cell where a portal is
        // put down.
        foreach (var step in puzzle.Level.Solution)
            if (step.Action == SolutionAction.Release) p.Place(step.Cell);
        Assert.True(p.Host.StepUntil(() => LevelStars.InstanceOrNull(p.Runtime)!.LastPass != before, 30f), "the daily puzzle was not passed by its solution");
    }

    [Fact]
    public void The_daily_puzzle_opens_from_the_menu_passes_by_its_solution_and_counts_a_streak()
    {
        using var p = Player.StartNew();
        var lab = p.Sections.ActiveSection;
        var day1 = Open(p);
        // The test makes the puzzle a second time from the date and a count of 0 passed labs, as
        // for a new player. Equal texts show that these two inputs settle the puzzle.
        Assert.Equal(DailyGenerator.Make(DateOnly.FromDateTime(Player.FirstDay), labsPassed: 0)!.Text, day1.Text);
        Assert.Contains($"{day1.DateText}, {DailyGenerator.Label(day1.Band)}", Daily(p).Info);
        Assert.Contains("streak 0", Daily(p).Info);
        // The top bar names the daily course, not the lab level left behind.
        Assert.EndsWith(day1.Level.Name, p.Runtime.FindFirst<CurrentLevelUiView>()!.contextText!.Text);

        Pass(p, day1);
        Assert.Contains("streak 1", Daily(p).Info);
        Assert.True(Daily(p).Record.IsPassed(day1.Date));
        // A pass is stored as date=stars. Only the date part is compared, so the check does not
        // depend on how many stars the solution earned.
        Assert.StartsWith(day1.DateText + "=", p.Runtime.Preferences.GetString(PreferenceKeys.DailyPassedField));
        // The labs go on where the player left off; the daily course is not lab progress.
        Assert.True(p.Host.StepUntil(() => p.ActiveLevel is { } l && l.SceneObject.ActiveInHierarchy && !p.Loading, 8f), "the labs did not come back after the daily pass");
        Assert.Same(lab, p.Sections.ActiveSection);
        Assert.False(Daily(p).Level!.SceneObject.ActiveInHierarchy);
        // A card left open would take the Esc with which the next Open starts.
        p.CloseTeachingCard();

        // The next day: a new level, and passing it makes a streak of two.
        p.Host.Clock.Advance(TimeSpan.FromDays(1));
        var day2 = Open(p);
        Assert.Equal(day1.Date.AddDays(1), day2.Date);
        Assert.NotEqual(day1.Text, day2.Text);
        Pass(p, day2);
        Assert.Contains("streak 2", Daily(p).Info);
        // The streak is also stored as a number of its own, beside the list of passed days.
        Assert.Equal(2, p.Runtime.Preferences.GetInt(PreferenceKeys.DailyStreakField));
    }

    [Fact]
    public void The_top_bar_and_the_hint_line_name_the_daily_puzzle_and_keep_it_after_the_menu_was_opened_and_closed()
    {
        using var p = Player.StartNew();
        var lab = p.Sections.ActiveSection!;
        var puzzle = Open(p);
        var level = p.Runtime.FindFirst<CurrentLevelUiView>()!.contextText!;
        var section = p.Runtime.FindFirst<CurrentSegmentUiView>()!.contextText!;
        var hint = p.Runtime.FindFirst<LevelHintView>()!.hintText!;
        // Copied as strings now, because the labels themselves live on and change; the copies are
        // what the texts are compared with after the menu closes.
        string levelLine = level.Text, sectionLine = section.Text;
        Assert.Equal(puzzle.Level.About, hint.Text);
        Assert.Contains(puzzle.Level.Name, levelLine);
        Assert.DoesNotContain("?", levelLine);
        Assert.StartsWith("Daily puzzle", sectionLine);
        Assert.DoesNotContain(lab.Name, sectionLine);

        p.Host.TapKey(Key.Escape);
        p.Host.Step(5);
        Assert.NotEqual("gameplay", p.Screen);
        p.Host.TapKey(Key.Escape);
        p.Host.Step(5);
        Assert.Equal("gameplay", p.Screen);
        Assert.True(Daily(p).Level!.SceneObject.ActiveInHierarchy);
        Assert.Equal(levelLine, level.Text);
        Assert.Equal(sectionLine, section.Text);
        Assert.Equal(puzzle.Level.About, hint.Text);

        // Back in the labs after the pass, the bar names the lab's level again.
        Pass(p, puzzle);
        Assert.True(p.Host.StepUntil(() => p.ActiveLevel is { } l && l.SceneObject.ActiveInHierarchy && !p.Loading, 8f), "the labs did not come back after the daily pass");
        // Gives the labels two more frames to take the lab's names after its level has become
        // active.
        p.Host.Step(2);
        Assert.Equal(lab.Name, section.Text);
        Assert.EndsWith(p.ActiveLevel!.SceneObject.Name, level.Text);
    }

    [Fact]
    public void A_missed_day_ends_the_streak_and_a_bad_stored_entry_is_dropped_with_a_warning()
    {
        using var p = Player.StartNew();
        var rt = p.Runtime;
        // Two good entries and two that must go: one without the date=number form, and one whose
        // number is 9. The count of 2 below shows that both were dropped.
        rt.Preferences.SetString(PreferenceKeys.DailyPassedField, "2026-06-07=3,2026-06-08=2,garbage,2026-06-09=9");
        var record = DailyRecord.Load(rt);
        Assert.Equal(2, record.Passed.Count);
        Assert.True(p.Host.Log.Contains("\"garbage\"", LogLevel.Warning), "no warning named the bad entry");
        // The 7th and 8th are passed. Asked on the 9th, the run still counts 2, as that day is not
        // over; asked on the 10th, the unpassed 9th has broken it and the answer is 0.
        Assert.Equal(2, record.StreakOn(new DateOnly(2026, 6, 9)));
        Assert.Equal(0, record.StreakOn(new DateOnly(2026, 6, 10)));
        // Filling in the 9th joins the 7th, 8th and 9th, so the same question for the 10th now
        // gives 3.
        record.RecordPass(rt, new DateOnly(2026, 6, 9), 1);
        Assert.Equal(3, record.StreakOn(new DateOnly(2026, 6, 10)));
        // Membership in the reset's key list is what is checked; no reset is run here.
        Assert.Contains(PreferenceKeys.DailyPassedField, ProgressReset.Keys);
        Assert.Contains(PreferenceKeys.DailyStreakField, ProgressReset.Keys);
    }
}
