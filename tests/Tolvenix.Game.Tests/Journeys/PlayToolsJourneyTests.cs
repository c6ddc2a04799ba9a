/*
 * Plays the first level through Player's mouse and keys to check the tools around play.
 * Fast-forward is judged by running the same solution at both speeds and comparing the course,
 * then by the button's light and the pace. The pause tests compare what stands still with what
 * keeps counting, and check that the menu ends a pause. The undo tests read the standing portals
 * back as cell text after each Ctrl+Z. Each test starts its own player, so balances begin at 20
 * and no portals stand.
 */
using Tolvenix.Engine;
using Tolvenix.LevelsManagment;
using Tolvenix.Scenes.Levels;
using Tolvenix.Scenes.Replays;
using Tolvenix.UserInterface;

namespace Tolvenix.Game.Tests.Journeys;

/// <summary>Fast-forward, the pause key and undo, played on the first level with the mouse and keys.</summary>
public class PlayToolsJourneyTests
{
    /// <summary>
    /// First and Second together solve the level, with the gap between them; Beside is a free tile
    /// next to Second, used where a portal must not complete the solution.
    /// </summary>
    private static readonly GridPoint First = new(8, 1), Second = new(3, 1), Beside = new(4, 1);

    [Fact]
    public void ALevelPlayedFast_EndsWithTheSameBalls_InAThirdOfTheShownFrames()
    {
        // Both runs must pass on the same frame with the same fingerprint, so speed may change how
        // many frames a host step runs, but not what happens in them.
        var slow = PlayTutorial(fast: false);
        var fast = PlayTutorial(fast: true);
        Assert.Equal(slow.Fingerprint, fast.Fingerprint);
        Assert.Equal(slow.Frame, fast.Frame);
        // A fast host step runs three frames, so 301 slow steps give 301 / 3 = 100 and accept 98
        // to 102; the margin of two covers a pass in the middle of a step.
        Assert.InRange(fast.HostSteps, slow.HostSteps / 3 - 2, slow.HostSteps / 3 + 2);
    }

    /// <summary>
    /// Returns the course's fingerprint and frame number at the moment of the pass, and the host
    /// steps counted from the end of the placing until then.
    /// </summary>
    private static (ulong Fingerprint, int Frame, int HostSteps) PlayTutorial(bool fast)
    {
        using var p = Player.StartNew();
        p.PlaceSolution();
        ulong fingerprint = 0;
        // The frame stays -1 until the pass handler writes it, which is how the loop below knows
        // when to stop.
        int frame = -1, pace = 0;
        // The pace as the ball arrives: a tick's later frames already run behind the level's fade, at normal speed.
        LevelBase.OnPassedGlobalEvent += _ => { fingerprint = CourseFingerprint.Of(p.Runtime); frame = p.Runtime.Time.FrameCount; pace = p.Runtime.FramesPerTick; };
        // F goes down after the solution is placed, so the placing takes the same frames in both
        // runs.
        if (fast) p.Host.KeyDown(Key.F);
        int steps = 0;
        // The cap of 3000 steps is 50 seconds at 1/60 s each, so a level that is never passed
        // fails the next assertion instead of hanging.
        while (frame < 0 && steps < 3000) { p.Host.Step(); steps++; }
        Assert.True(frame >= 0, "the level was not passed");
        Assert.Equal(fast ? 3 : 1, pace);
        // Letting go is normal speed at once; the loading fade and the menu never run fast.
        p.Host.KeyUp(Key.F);
        p.Host.Step();
        Assert.Equal(1, p.Runtime.FramesPerTick);
        p.Host.KeyDown(Key.F);
        p.Host.Advance(0.2f);
        Assert.Equal(1, p.Runtime.FramesPerTick);
        return (fingerprint, frame, steps);
    }

    [Fact]
    public void TheFastForwardButton_RunsFastWhileHeld_AndNotInTheMenu()
    {
        using var p = Player.StartNew();
        var fill = p.ButtonAt("GameplayPanel/FastForwardButton").GetComponent<Image>()!;
        // The unlit colour is taken before the pointer reaches the button, as the baseline for
        // each later check.
        var resting = fill.Color;
        var button = RectTransform.Of(fill.SceneObject).ScreenRect.Center;
        p.Host.MovePointer(button);
        p.Host.Step();
        p.Host.Press(button);
        p.Host.Step(2);
        Assert.Equal(3, p.Runtime.FramesPerTick);
        Assert.NotEqual(resting, fill.Color); // lit while it runs fast
        Assert.Empty(p.Registry.PortalsManager!.ActiveTeleports); // the press was the button's, not the course's
        p.Host.Release(button);
        p.Host.Step();
        Assert.Equal(1, p.Runtime.FramesPerTick);
        Assert.Equal(resting, fill.Color);

        p.Host.KeyDown(Key.F);
        p.Host.Step();
        Assert.Equal(3, p.Runtime.FramesPerTick);
        Assert.NotEqual(resting, fill.Color); // the key lights it too
        // F is still held here, so the drop to one frame per tick comes from the menu and not from
        // a released key.
        p.Host.TapKey(Key.Escape);
        Assert.NotEqual("gameplay", p.Screen);
        Assert.Equal(1, p.Runtime.FramesPerTick);
        Assert.Equal(resting, fill.Color);
    }

    [Fact]
    public void ThePauseKey_FreezesTheBalls_WhileTheFreeBallsKeepCountingRealTime()
    {
        using var p = Player.StartNew();
        var tutorial = p.ActiveLevel!;
        p.PlaceSolution();
        p.Host.Advance(0.5f);
        var freeBalls = p.Registry.FreeBallsTimeController!;
        // Read before P is tapped, so the time the tap takes is counted as well; the range around
        // 3 seconds below allows for it.
        float left = freeBalls.SecondsToUpcomingEvent;

        p.Host.TapKey(Key.P);
        var notice = p.Runtime.Find(GameUiBuilder.CanvasName)!.FindChild("GameplayPanel/PausedNotice")!;
        Assert.True(notice.ActiveInHierarchy, "no notice says play is paused");
        var balls = BallPositions(p);
        // Game time must match exactly after the wait, while the free balls' countdown loses about
        // 3 seconds.
        float gameTime = p.Runtime.Time.Time;
        p.Host.Advance(3f);
        Assert.Equal(balls, BallPositions(p));
        Assert.Equal(gameTime, p.Runtime.Time.Time);
        Assert.InRange(left - freeBalls.SecondsToUpcomingEvent, 2.9f, 3.2f);
        // A press on the course does nothing while play stands still.
        p.Place(Beside);
        // Two are the solution's own portals; a press that got through would have put a third on
        // Beside.
        Assert.Equal(2, p.Registry.PortalsManager!.Count);

        p.Host.TapKey(Key.P);
        Assert.False(notice.ActiveInHierarchy);
        Assert.True(p.Host.StepUntil(() => tutorial.IsPassed, 15f), "play did not go on after the pause");
        Assert.Equal(20, p.Balance.CurrentValue);
    }

    [Fact]
    public void TheMenu_EndsAPause_AndPlayGoesOnWhenItCloses()
    {
        using var p = Player.StartNew();
        var tutorial = p.ActiveLevel!;
        p.PlaceSolution();
        p.Host.TapKey(Key.P);
        // A time scale of 0 is the pause; opening the menu must set it back to 1, or play would
        // stay frozen once the second Escape closes it.
        Assert.Equal(0f, p.Runtime.Time.TimeScale);
        p.Host.TapKey(Key.Escape);
        Assert.NotEqual("gameplay", p.Screen);
        Assert.Equal(1f, p.Runtime.Time.TimeScale);
        p.Host.TapKey(Key.Escape);
        Assert.Equal("gameplay", p.Screen);
        Assert.True(p.Host.StepUntil(() => tutorial.IsPassed, 15f), "play did not go on after the menu");
    }

    [Fact]
    public void AfterALostBall_CtrlZ_StillTakesBackThePutDownsThatLostIt()
    {
        using var p = Player.StartNew();
        p.WaitForBall();
        p.Place(First);
        p.Place(new GridPoint(7, 1)); // the ball comes out over the gap
        Assert.True(p.Host.StepUntil(() => p.Balance.CurrentValue == 19, 15f), "the ball was not lost");
        p.Host.Advance(2.5f); // the next ball is out
        // Undo takes the latest put-down first: 7,1 goes and 8,1 stays, then the second undo
        // clears the course. The lost ball in between must not empty that history.
        Undo(p);
        Assert.Equal("8,1", Standing(p));
        Undo(p);
        Assert.Equal("", Standing(p));
    }

    [Fact]
    public void CtrlZ_TakesBackAMove_ThenAPlacement_AndOnlyThose()
    {
        using var p = Player.StartNew();
        var tutorial = p.ActiveLevel!;
        p.WaitForBall();
        // One portal of two: the set is incomplete and the balls wait.
        p.Place(Beside);
        // The drag starts on a standing portal, so it moves that one to 3,1 and adds a second
        // entry to the history: the first undo returns it to 4,1, the next removes it.
        p.Drag(p.TilePoint(Beside), p.TilePoint(Second));
        Assert.Equal("3,1", Standing(p));

        Undo(p);
        Assert.Equal("4,1", Standing(p));
        Undo(p);
        Assert.Equal("", Standing(p));
        Undo(p); // nothing left to take back
        Assert.Equal("", Standing(p));

        p.Place(First);
        p.Place(Second);
        Assert.True(p.Host.StepUntil(() => tutorial.IsPassed, 15f), "the level was not passed after the undos");
        Assert.Equal(20, p.Balance.CurrentValue);
    }

    private static void Undo(Player p)
    {
        // Control must be down before Z is tapped and up afterwards, or it would still be held
        // during the mouse actions that follow.
        p.Host.KeyDown(Key.LeftControl);
        p.Host.TapKey(Key.Z);
        p.Host.KeyUp(Key.LeftControl);
        p.Host.Advance(0.1f);
    }

    /// <summary>
    /// Joins the positions in pawn order, so one string comparison also notices a ball that was
    /// added or lost.
    /// </summary>
    private static string BallPositions(Player p) =>
        string.Join(" ", p.Registry.BusterManager!.Pawns.Select(b => b.Transform.Position.ToString()));

    /// <summary>The placed portals as the cells they stand on, in the order of the cycle.</summary>
    private static string Standing(Player p) =>
        string.Join(" ", p.Registry.PortalsManager!.ActiveTeleports.Where(t => !t.IsFixed && t.Tile != null)
            .Select(t => $"{MathF.Round(t.Transform.Position.X)},{MathF.Round(t.Transform.Position.Z)}"));
}
