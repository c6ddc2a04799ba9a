using System.Globalization;
using System.Numerics;
using Tolvenix.Controllers;
using Tolvenix.Engine;
using Tolvenix.Environments;
using Tolvenix.Scenes;
using Tolvenix.Scenes.Levels;
using Tolvenix.Tutorial;

namespace Tolvenix.Game.Tests.Journeys;

/// <summary>
/// Portals under ordinary play on the first level (a gap between tiles 3-4 and 7-8 of row 1,
/// plain floor at 2,1 and 9,1, the void at 5,1): each case is a short script of mouse and key
/// input; what counts is what the player then sees.
/// </summary>
/// <remarks>
/// Script steps, separated by ";": "press C,R", "move C,R", "release C,R" (a cell, or "void
/// C,R" for the empty space at that cell, or "menu" for the middle of the screen), "release"
/// where the pointer is, "hold MS" and "wait MS" (both let time pass), "esc".
/// </remarks>
public class PortalPlayJourneyTests
{
    private static readonly GridPoint First = new(8, 1), Second = new(3, 1), Wrong = new(7, 1);

    [Theory]
    // A double-click on an empty tile: the second click lifts the portal the first put down and puts it back.
    [InlineData("8,1", "press 3,1; hold 80; release; wait 100; press 3,1; hold 80; release", "8,1 3,1", "off")]
    [InlineData("8,1", "press 3,1; move 9,1; hold 100; release 9,1", "8,1", "second")]
    [InlineData("", "press 3,1; move 2,1; hold 100; release 2,1", "", "first")]
    [InlineData("8,1", "press 3,1; move void 5,1; hold 100; release void 5,1", "8,1", "second")]
    // A standing portal dragged where it cannot stand goes back to its tile.
    [InlineData("8,1", "press 8,1; move 9,1; hold 100; release 9,1", "8,1", "second")]
    [InlineData("8,1", "press 8,1; move void 6,1; hold 100; release void 6,1", "8,1", "second")]
    // Esc while carrying opens the menu; the release over it and closing the menu leave nothing on the pointer.
    [InlineData("8,1", "press 3,1; hold 100; esc; release menu; wait 100; esc", "8,1", "second")]
    [InlineData("8,1", "press 8,1; move 4,1; hold 100; esc; release menu; wait 100; esc", "8,1", "second")]
    public void APutDownThatCannotStand_CountsForNothing_AndNoPortalStaysOnThePointer(string before, string script, string standing, string marker)
    {
        using var p = Player.StartNew();
        var tutorial = p.ActiveLevel!;
        p.WaitForBall();
        foreach (var cell in Cells(before)) p.Place(cell);

        Play(p, script);
        p.Host.Advance(0.5f);
        Assert.Equal("gameplay", p.Screen);
        Assert.Equal(standing, Standing(p));
        Assert.False(HeldOnPointer(p), "a portal hangs on the pointer with no button held");
        Assert.Equal(marker, Marker(p));

        // No ball is lost: with the set incomplete the balls wait, with it complete they get home.
        p.Host.Advance(10f);
        Assert.Equal(20, p.Balance.CurrentValue);
        Assert.Equal(standing == "8,1 3,1", tutorial.IsPassed);
    }

    [Theory]
    // The first portal taken back, or lifted with the others: the tutorial points at the first tile again.
    [InlineData("undo", "first")]
    [InlineData("lift", "first")]
    [InlineData("undo; press 8,1; hold 100; release 8,1", "second")]
    public void TakingThePutDownBack_OnTheFirstLevel_TurnsTheTutorialBackToTheFirstTile(string script, string marker)
    {
        using var p = Player.StartNew();
        p.WaitForBall();
        var page = p.Runtime.FindFirst<TutorialUIPage_PlacingPortals>(includeInactive: true)!;
        var firstTarget = page.targetSegment;
        p.Place(First);
        Assert.Equal("second", Marker(p));

        Play(p, script);
        p.Host.Advance(0.5f);
        Assert.Equal(marker, Marker(p));
        if (marker == "first") Assert.Same(firstTarget, page.targetSegment);
    }

    [Theory]
    // The pointer moves on right after the release: to plain floor, to the tile beside, or presses there.
    [InlineData("press 8,1; hold 100; release 8,1; move 9,1", "8,1", 0)]
    [InlineData("press 8,1; hold 100; release 8,1; move 7,1", "8,1", 0)]
    [InlineData("press 8,1; hold 100; release 8,1; wait 40; move void 5,1", "8,1", 0)]
    // A press during the put-down finishes it on its own tile, then takes the next portal at the new press.
    [InlineData("press 8,1; hold 100; release 8,1; wait 80; press 7,1; hold 100; release 7,1", "8,1 7,1", 0)]
    public void APutDown_LandsOnTheTileOfTheRelease_WhereverThePointerGoesNext(string script, string standing, int refusals)
    {
        using var p = Player.StartNew();
        p.WaitForBall();
        int refused = 0;
        CursorControllerEventHandle onRefused = _ => refused++;
        CursorControllerBase.OnFailedInstallEvent += onRefused;
        try
        {
            Play(p, script);
            p.Host.Advance(0.5f);
        }
        finally { CursorControllerBase.OnFailedInstallEvent -= onRefused; }
        Assert.Equal(standing, Standing(p));
        Assert.False(HeldOnPointer(p), "a portal hangs on the pointer with no button held");
        Assert.Equal(refusals, refused);
    }

    [Fact]
    public void QuickDoubleClicks_LeaveEveryStandingPortalNumbered()
    {
        using var p = Player.StartNew();
        p.WaitForBall();
        var badges = p.Runtime.FindFirst<Tolvenix.UserInterface.PortalOrderBadges>()!;
        // The double-click of a hurried player, at many speeds, on an empty tile and on a standing portal.
        foreach (var cell in new[] { "4,1", "3,1" })
            for (int hold = 0; hold <= 100; hold += 20)
                for (int gap = 0; gap <= 160; gap += 20)
                {
                    Play(p, hold == 0
                        ? $"tap {cell}; wait {gap}; tap {cell}"
                        : $"press {cell}; hold {hold}; release; wait {gap}; press {cell}; hold {hold}; release");
                    p.Host.Advance(0.4f);
                    var known = p.Registry.PortalsManager!.ActiveTeleports;
                    foreach (var portal in VisiblePortals(p))
                        Assert.True(IsOnCursor(portal) || known.Contains(portal),
                            $"after a double-click on {cell} ({hold} ms held, {gap} ms apart) a portal stands at {portal.Transform.Position} without its number");
                    int shown = 0;
                    foreach (var b in badges.Transform.Children) if (b.SceneObject.ActiveSelf) shown++;
                    Assert.True(VisiblePortals(p).Count(t => !IsOnCursor(t)) == shown, $"{cell} {hold} {gap}: {shown} badges for {Standing(p)} loading={p.Loading} passed={p.ActiveLevel?.IsPassed}");
                }
    }

    [Fact]
    public void APressOnAPortalThatIsCarryingABall_TakesNothing_AndSaysSo()
    {
        using var p = Player.StartNew();
        var tutorial = p.ActiveLevel!;
        p.PlaceSolution();
        var carrier = p.Registry.PortalTransformManager!;
        Assert.True(p.Host.StepUntil(() => carrier.IsInProccess, 10f), "the ball was not carried");
        int refused = 0;
        CursorControllerEventHandle onRefused = _ => refused++;
        CursorControllerBase.OnRefusedPressEvent += onRefused;
        try
        {
            Play(p, "press 8,1; hold 50; release 8,1");
        }
        finally { CursorControllerBase.OnRefusedPressEvent -= onRefused; }
        Assert.Equal(1, refused);
        Assert.True(p.Runtime.FindFirst<TapAndDragCursorController>()!.failedToPlaceParticle!.IsPlaying, "no burst shows the press was refused");
        Assert.Equal("8,1 3,1", Standing(p));
        Assert.True(p.Host.StepUntil(() => tutorial.IsPassed, 15f), "the level was not passed");
    }

    [Theory]
    // Moving the portal the player presses moves that very portal.
    [InlineData("press 7,1; move 3,1; hold 100; release 3,1", "8,1=A 3,1=B", true)]
    // A press on an empty tile of a complete set takes the next portal of the cycle (the one on 8,1); 7,1 still holds its own.
    [InlineData("press 3,1; move 7,1; hold 100; release 7,1", "8,1=A 7,1=B", false)]
    public void AfterALostBall_TheTilesStillKnowTheirPortals(string script, string standing, bool passes)
    {
        using var p = Player.StartNew();
        var tutorial = p.ActiveLevel!;
        p.WaitForBall();
        p.Place(First);
        p.Place(Wrong); // the ball comes out over the gap
        var a = PortalAt(p, First);
        var b = PortalAt(p, Wrong);
        Assert.True(p.Host.StepUntil(() => p.Balance.CurrentValue == 19, 15f), "the ball was not lost");
        p.Host.Advance(2.5f); // the restart

        Play(p, script);
        p.Host.Advance(0.5f);
        string seen = string.Join(" ", Standing(p).Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(c => c + "=" + (PortalAt(p, Cell(c)) == a ? "A" : PortalAt(p, Cell(c)) == b ? "B" : "?")));
        Assert.Equal(standing, seen);
        Assert.False(HeldOnPointer(p));
        Assert.Equal(passes, p.Host.StepUntil(() => tutorial.IsPassed, 10f));
        if (passes) Assert.Equal(19, p.Balance.CurrentValue);
    }

    [Theory]
    // The click ends a few frames before the next level appears.
    [InlineData(3)]
    [InlineData(8)]
    public void ClicksDuringTheLoadingPause_LeaveNothingOnTheNextLevel(int framesBeforeTheNextLevel)
    {
        using var p = Player.StartNew();
        var tutorial = p.ActiveLevel!;
        p.PlaceSolution();
        Assert.True(p.Host.StepUntil(() => tutorial.IsPassed, 30f), "the tutorial level was not passed");
        float pause = p.Sections.ActiveSection!.loadingDelayValue;
        p.Host.Step(Math.Max(0, (int)(pause * 60) - framesBeforeTheNextLevel - 4));
        Play(p, "press 4,1; hold 50; release");
        p.WaitForLevel(tutorial);
        var next = p.ActiveLevel!;
        p.Host.Advance(0.5f);

        Assert.Equal("", Standing(p));
        Assert.False(HeldOnPointer(p));
        var tiles = new List<TileGround>();
        next.SceneObject.GetComponentsInChildren(tiles);
        foreach (var tile in tiles)
            Assert.True(tile.IsEmpty, $"{tile.SceneObject.Name} of the new level holds a portal nobody sees");

        // And the new level plays as it should.
        p.PlaceSolution();
        Assert.True(p.Host.StepUntil(() => next.IsPassed, 30f), "the second level was not passed");
        Assert.Equal(20, p.Balance.CurrentValue);
    }

    [Fact]
    public void LiftPortals_TakesEveryPlacedPortalOffTheCourse_AndTheLevelCanBePlayedAgain()
    {
        using var p = Player.StartNew();
        var tutorial = p.ActiveLevel!;
        p.WaitForBall();
        p.Place(First);
        p.Place(Wrong);
        Assert.True(p.Host.StepUntil(() => p.Balance.CurrentValue == 19, 15f), "the ball was not lost");
        p.Host.Advance(2.5f);

        p.Click("GameplayPanel/LiftPortalsButton");
        p.Host.Step();
        Assert.Equal("", Standing(p));
        Assert.Equal("gameplay", p.Screen);
        Assert.Same(tutorial, p.ActiveLevel);

        p.Place(First);
        p.Place(Second);
        Assert.Equal("8,1 3,1", Standing(p));
        Assert.True(p.Host.StepUntil(() => tutorial.IsPassed, 15f), "the level was not passed after lifting the portals");
        Assert.Equal(19, p.Balance.CurrentValue);
    }

    private static void Play(Player p, string script)
    {
        var host = p.Host;
        foreach (var raw in script.Split(';'))
        {
            var step = raw.Trim();
            var word = step.Split(' ')[0];
            var rest = step[word.Length..].Trim();
            switch (word)
            {
                case "press":
                    if (host.Input.PointerPosition != Point(p, rest))
                    {
                        host.MovePointer(Point(p, rest));
                        host.Step(2);
                    }
                    host.Press(Point(p, rest));
                    host.Step();
                    break;
                case "tap":
                    // Press and release between two frames, as a touchpad tap or a fast click comes.
                    host.MovePointer(Point(p, rest));
                    host.Input.FeedButton(0, true);
                    host.Input.FeedButton(0, false);
                    host.Step();
                    break;
                case "move":
                    host.MovePointer(Point(p, rest));
                    host.Step(2);
                    break;
                case "release":
                    host.Release(rest.Length == 0 ? p.Host.Input.PointerPosition : Point(p, rest));
                    host.Step();
                    break;
                case "hold":
                case "wait":
                    host.Advance(int.Parse(rest, CultureInfo.InvariantCulture) / 1000f);
                    break;
                case "esc":
                    host.TapKey(Key.Escape);
                    break;
                case "undo":
                    host.KeyDown(Key.LeftControl);
                    host.TapKey(Key.Z);
                    host.KeyUp(Key.LeftControl);
                    break;
                case "lift":
                    host.TapKey(Key.Backspace);
                    break;
                default:
                    throw new ArgumentException("unknown step " + step);
            }
        }
    }

    private static Vector2 Point(Player p, string where)
    {
        if (where == "menu") return new Vector2(p.Runtime.Screen.Width / 2f, p.Runtime.Screen.Height / 2f);
        if (where.StartsWith("void ", StringComparison.Ordinal))
        {
            // Below the floor's level at that cell: the ray passes through the empty space.
            var c = Cell(where[5..]);
            var s = Camera.Main!.WorldToScreenPoint(LevelBuilder.CellTop(c) - new Vector3(0, 0.5f, 0));
            return new Vector2(s.X, s.Y);
        }
        return p.TilePoint(Cell(where));
    }

    private static GridPoint Cell(string text)
    {
        var parts = text.Split(',');
        return new GridPoint(int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    private static IEnumerable<GridPoint> Cells(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Cell);

    /// <summary>The player's portals on the course, as the cells they stand on, in the order they were put down.</summary>
    private static string Standing(Player p)
    {
        // The manager's cycle is the order of putting down; a portal it does not know comes last.
        var order = p.Registry.PortalsManager!.ActiveTeleports.ToList();
        return string.Join(" ", VisiblePortals(p).Where(t => !IsOnCursor(t))
            .OrderBy(t => order.Contains(t) ? order.IndexOf(t) : int.MaxValue)
            .Select(t => $"{MathF.Round(t.Transform.Position.X)},{MathF.Round(t.Transform.Position.Z)}"));
    }

    private static Teleport? PortalAt(Player p, GridPoint cell) =>
        VisiblePortals(p).FirstOrDefault(t => !IsOnCursor(t)
            && MathF.Round(t.Transform.Position.X) == cell.Column && MathF.Round(t.Transform.Position.Z) == cell.Row);

    private static IEnumerable<Teleport> VisiblePortals(Player p) =>
        p.Runtime.FindAll<Teleport>().Where(t => t.SceneObject.ActiveInHierarchy && !t.IsFixed);

    private static bool HeldOnPointer(Player p) => VisiblePortals(p).Any(IsOnCursor);

    private static bool IsOnCursor(Teleport portal) => portal.SceneObject.GetComponentInParent<CursorControllerBase>() != null;

    /// <summary>Which tutorial marker shows: "first", "second", or "off" once the page is gone.</summary>
    private static string Marker(Player p)
    {
        var page = p.Runtime.FindFirst<TutorialUIPage_PlacingPortals>(includeInactive: true)!;
        if (!page.SceneObject.ActiveInHierarchy) return "off";
        if (page.tutorialFirstPortalMarker!.SceneObject.ActiveInHierarchy) return "first";
        return page.tutorialSecondPortalMarker!.SceneObject.ActiveInHierarchy ? "second" : "none";
    }
}

public class TrailJourneyTests
{
    [Fact]
    public void TheBallsTrail_BreaksAtATeleport_InsteadOfStreakingAcrossTheVoid()
    {
        using var p = Player.StartNew();
        var tutorial = p.ActiveLevel!;
        p.PlaceSolution();
        var trail = p.Registry.BusterManager!.Pawns.First().trailRenderer!;
        float longest = 0;
        for (int frame = 0; frame < 60 * 15 && !tutorial.IsPassed; frame++)
        {
            p.Host.Step();
            for (int i = 1; i < trail.PointCount; i++)
                longest = MathF.Max(longest, System.Numerics.Vector3.Distance(trail.GetPoint(i - 1).Position, trail.GetPoint(i).Position));
        }
        Assert.True(tutorial.IsPassed, "the level was not passed");
        // A rolling ball adds a point every few hundredths of a unit; a carrying jumps five tiles.
        Assert.True(longest < 0.5f, $"the trail joins two points {longest} units apart");
    }
}
