/*
 * Gives RewardOfferUiView its label and one text key, which serves free and advert offers alike.
 */
using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>The balls-for-reward pop-up: "+{0} ball".</summary>
public class GetBallsForRewardUiView : RewardOfferUiView
{
    public Label? rewardValueText;

    protected override string RewardKey => "balls.reward_value";
    protected override Label? RewardLabel => rewardValueText;
}
