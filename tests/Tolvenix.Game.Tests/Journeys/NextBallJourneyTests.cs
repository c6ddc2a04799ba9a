using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Scenes.Levels;
using Tolvenix.UserInterface;

namespace Tolvenix.Game.Tests.Journeys;

/// <summary>
/// A layout that loses its ball on the first level (8,1 then 7,1: the ball comes out over the
/// gap): the next ball waits in the tube until the player changes a portal or says Go, so a
/// player away from the keyboard loses one ball, not the balance.
/// </summary>
public class NextBallJourneyTests
{
    private static readonly GridPoint First = new(8, 1), Second = new(3, 1), Wrong = new(7, 1);

    [Theory]
    // Go, by the button or by Enter: the same layout rolls again and costs one more ball.
    [InlineData("go", 18, false)]
    [InlineData("enter", 18, false)]
    [InlineData("pad A", 18, false)]
    // A change of a portal lets the ball go: moved, taken back with Ctrl+Z, or all lifted and laid again.
    [InlineData("move", 19, true)]
    [InlineData("undo", 19, true)]
    [InlineData("lift", 19, true)]
    public void AfterALostBall_TheNextOneWaitsInTheTube_UntilThePlayerChangesAPortalOrSaysGo(string action, int balls, bool passes)
    {
        using var p = Player.StartNew();
        var tutorial = p.ActiveLevel!;
        p.WaitForBall();
        p.Place(First);
        p.Place(Wrong);
        Assert.True(p.Host.StepUntil(() => p.Balance.CurrentValue == 19, 15f), "the ball was not lost");

        // Away from the keyboard: the next ball comes out and waits, glowing, under the notice.
        p.Host.Advance(20f);
        Assert.Equal(19, p.Balance.CurrentValue);
        Assert.Single(p.Registry.BusterManager!.Pawns);
        var notice = p.Runtime.Find(GameUiBuilderName)!.FindChild("GameplayPanel/NextBallNotice")!;
        Assert.True(notice.ActiveInHierarchy, "no notice says how to go on");
        Assert.Equal("Change a portal, or press Go (Enter)", notice.FindChild("Text")!.GetComponent<Label>()!.Text);
        Assert.True(Glows(p), "the waiting ball does not glow");

        switch (action)
        {
            case "go":
                p.Click("GameplayPanel/NextBallNotice/GoButton");
                break;
            case "enter":
                p.Host.TapKey(Key.Enter);
                break;
            case "pad A":
                p.Host.TapKey(Key.PadA);
                break;
            case "move":
                p.Drag(p.TilePoint(Wrong), p.TilePoint(Second));
                break;
            case "undo":
                p.Host.KeyDown(Key.LeftControl);
                p.Host.TapKey(Key.Z);
                p.Host.KeyUp(Key.LeftControl);
                p.Host.Step();
                Assert.Single(p.Registry.PortalsManager!.ActiveTeleports);
                p.Place(Second);
                break;
            case "lift":
                p.Click("GameplayPanel/LiftPortalsButton");
                p.Host.Step();
                Assert.Empty(p.Registry.PortalsManager!.ActiveTeleports);
                p.Place(First);
                p.Place(Second);
                break;
        }
        p.Host.Step();
        Assert.False(notice.ActiveInHierarchy, "the notice stays after the player went on");
        Assert.Equal(passes, p.Host.StepUntil(() => tutorial.IsPassed, 15f));
        Assert.Equal(balls, p.Balance.CurrentValue);
        if (!passes)
        {
            // Lost again: the next ball waits again.
            p.Host.Advance(20f);
            Assert.Equal(balls, p.Balance.CurrentValue);
            Assert.True(notice.ActiveInHierarchy);
        }
    }

    [Fact]
    public void APortalTakenInHand_KeepsTheWaitingBallInTheTube_UntilItIsPutDown()
    {
        using var p = Player.StartNew();
        var tutorial = p.ActiveLevel!;
        p.WaitForBall();
        p.Place(First);
        p.Place(Wrong);
        Assert.True(p.Host.StepUntil(() => p.Balance.CurrentValue == 19, 15f), "the ball was not lost");
        p.Host.Advance(20f);

        // The player takes the wrong portal and thinks, the portal in hand: the set is not
        // complete, so the ball stays in the tube instead of rolling into the gap.
        var from = p.TilePoint(Wrong);
        p.Host.MovePointer(from);
        p.Host.Step(2);
        p.Host.Press(from);
        p.Host.Advance(3f);
        var ball = Assert.Single(p.Registry.BusterManager!.Pawns);
        Assert.False(ball.IsMoving, "the ball rolls while a portal of the set is in the player's hand");
        Assert.Equal(19, p.Balance.CurrentValue);

        // Put down where it belongs: the set is complete and the ball rolls to the exit.
        var to = p.TilePoint(Second);
        p.Host.MovePointer(Vector2.Lerp(from, to, 0.5f));
        p.Host.Step(2);
        p.Host.MovePointer(to);
        p.Host.Step(3);
        p.Host.Release(to);
        Assert.True(p.Host.StepUntil(() => tutorial.IsPassed, 15f), "the level was not passed after the portal was put down");
        Assert.Equal(19, p.Balance.CurrentValue);
    }

    [Fact]
    public void RetryAtOnce_InTheSettings_LetsEveryNextBallRollAsSoonAsItIsOut()
    {
        using var p = Player.StartNew();
        p.WaitForBall();
        p.Host.TapKey(Key.Escape);
        p.Click(p.Runtime.FindAll<Button>().First(b => b.SceneObject.Name == "SettingsButton"));
        var row = p.Runtime.Find("RetryAtOnce")!;
        Assert.False(row.FindChild("Box/Tick")!.GetComponent<Image>()!.Enabled, "retrying at once is on before the player chose it");
        p.Host.Click(RectTransform.Of(row).ScreenRect.Center);
        Assert.True(PlayerOptions.RetryAtOnce(p.Runtime));
        p.Host.TapKey(Key.Escape);
        p.Host.TapKey(Key.Escape);
        Assert.Equal("gameplay", p.Screen);

        p.Place(First);
        p.Place(Wrong);
        Assert.True(p.Host.StepUntil(() => p.Balance.CurrentValue <= 17, 30f), "the next balls did not roll by themselves");
        Assert.False(p.Runtime.Find(GameUiBuilderName)!.FindChild("GameplayPanel/NextBallNotice")!.ActiveInHierarchy);
    }

    private const string GameUiBuilderName = GameUiBuilder.CanvasName;

    private static bool Glows(Player p)
    {
        // The light pulses: over a second it must leave the ball's resting light.
        var look = p.Registry.BusterManager!.Pawns.First().mainMesh!.GetComponent<MeshRenderer>()!;
        var resting = look.EmissiveColor;
        for (int i = 0; i < 60; i++)
        {
            p.Host.Step();
            if (look.EmissiveColor != resting) return true;
        }
        return false;
    }
}
