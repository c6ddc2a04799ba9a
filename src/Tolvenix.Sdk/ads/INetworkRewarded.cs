/*
 * Declares a network adapter's rewarded side, taking its callbacks at initialisation.
 */
namespace Tolvenix;

public interface INetworkRewarded
{
    void OnInitRewarded(Action onComplete, Action onClose);
    void OnBeginLoadRewarded();
    bool IsRewardedReady();
    void ShowRewarded();
    bool IsRewardedEnabled();
}
