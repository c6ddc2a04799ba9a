using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>The pop-up shown when the balance has run out: "Get +{0} ball for watching ads".</summary>
public class LackOfBallsNotificationUiView : RewardOfferUiView
{
    public Label? rewardText;

    protected override string RewardFormat => "Get +{0} ball for watching ads";
    protected override Label? RewardLabel => rewardText;
}
