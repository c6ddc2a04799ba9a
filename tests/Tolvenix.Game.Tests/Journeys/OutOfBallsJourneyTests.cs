using Tolvenix.Pawns;
using Tolvenix.Scenes.Levels;
using Tolvenix.UserInterface;

namespace Tolvenix.Game.Tests.Journeys;

public class OutOfBallsJourneyTests
{
    private static readonly GridPoint Before = new(8, 1), Beside = new(7, 1), FarSide = new(3, 1);

    [Fact]
    public void LosingEveryBall_EndsTheGame_TheFreeRewardThenAnAdvertBringBallsBack_AndPlayGoesOn()
    {
        using var p = Player.StartNew();
        var tutorial = p.ActiveLevel!;
        p.WaitForBall();
        p.TurnOnRetryAtOnce();
        int deaths = 0;
        MovablePawn.OnDiedEvent += _ => deaths++;

        // Two portals side by side before the gap: every ball is carried into the void.
        p.Place(Before);
        p.Place(Beside);
        Assert.True(p.Host.StepUntil(() => p.Balance.CurrentValue == 0, 300f), $"balls kept rolling: {p.Balance.CurrentValue} left after {deaths} losses");
        Assert.Equal(20, deaths);
        p.Host.Step();
        Assert.Equal("LackOfBalls", p.Screen);
        Assert.True(GameInstance.IsPaused);
        var lack = p.Menu.lackOfBallsNotification!.GetComponent<LackOfBallsNotificationUiView>()!;
        Assert.Equal("FOR FREE", lack.confirmAdsButtonText!.Text);
        Assert.Equal("Get +1 ball for free", lack.rewardText!.Text); // not "for watching ads" above a free button

        // The day's free reward: one ball, no advert, back to the level list.
        p.Click(lack.confirmButton!);
        Assert.Equal(1, p.Balance.CurrentValue);
        Assert.Null(p.Mediation.Showing);
        Assert.Equal("LevelSelection", p.Screen);
        p.Click(p.Menu.closeButton!);
        Assert.Equal("gameplay", p.Screen);
        // After a game over the course stood still: closing the menu must start a new round.
        Assert.True(GameState.InstanceOrNull(p.Runtime)!.IsGameCyrcleInProcess, "closing the menu left the game over");
        Assert.True(p.Host.StepUntil(() => p.Balance.CurrentValue == 0, 30f), "the free ball never rolled");
        p.Host.Step();
        Assert.Equal("LackOfBalls", p.Screen);
        Assert.Equal("Get +2 balls for watching ads", lack.rewardText!.Text);
        Assert.Equal("Watch Ads", lack.confirmAdsButtonText.Text);

        // The advert: no close button until its countdown ends, then two balls.
        p.Click(lack.confirmButton!);
        var advert = p.Mediation.Showing;
        Assert.NotNull(advert);
        Assert.True(advert!.IsRewarded);
        Assert.False(advert.CloseButton.SceneObject.ActiveSelf, "the advert can be closed before its end");
        Assert.True(p.Host.StepUntil(() => advert.CloseButton.SceneObject.ActiveSelf, advert.Duration + 1f), "the countdown never ended");
        p.Click(advert.CloseButton);
        Assert.False(advert.IsAlive);
        Assert.True(p.StepUntilReal(() => p.Balance.CurrentValue == 2), $"the advert's reward never arrived: balance {p.Balance.CurrentValue}");
        Assert.Equal("LevelSelection", p.Screen);

        // Back to play: the player moves the second portal over the gap and the ball gets home.
        p.Click(p.Menu.closeButton!);
        Assert.Equal("gameplay", p.Screen);
        Assert.False(GameInstance.IsPaused);
        Assert.True(p.Host.StepUntil(() => p.Registry.BusterManager!.Pawns.Count > 0, 10f), "no ball came out after the menu closed");
        p.Drag(p.TilePoint(Beside), p.TilePoint(FarSide));
        Assert.True(p.Host.StepUntil(() => tutorial.IsPassed, 30f), "play did not resume after the reward");
        Assert.Equal(2, p.Balance.CurrentValue);
    }
}
