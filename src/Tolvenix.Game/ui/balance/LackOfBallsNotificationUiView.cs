using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>The pop-up shown when the balance has run out: "Get +{0} ball for watching ads", or "for free" while the day's free reward is offered.</summary>
public class LackOfBallsNotificationUiView : RewardOfferUiView
{
    public Label? rewardText;

    protected override string RewardKey => "balls.reward_for_ad";
    protected override string FreeRewardKey => "balls.reward_free";
    protected override Label? RewardLabel => rewardText;
}
