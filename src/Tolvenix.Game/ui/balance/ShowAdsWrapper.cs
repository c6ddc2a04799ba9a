using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// Decides what the current reward offer is worth (the free daily reward, the first video of the
/// run, or a random later one), keeps the day of the last free reward and starts rewarded videos.
/// </summary>
public class ShowAdsWrapper : Component
{
    public const string FreeRewardDateKey = "FreeRewardRecievedDate";

    public int freeRewardValue = 1;
    public int firstRewardVideoValue = 2;
    public IntRange othersRewardRange = new(1, 3);
    public int rewardAdsCount;
    public DateTime lastFreeRewardDate = DateTime.MinValue;
    public PlayerProfile? playerProfile;

    private int _rewardValue;
    private bool _valueIsFree;

    /// <summary>
    /// Balls the current offer gives. A new local day that begins while the game runs makes the
    /// free reward available; the offer follows it at once, so it never reads or grants a video's value for free.
    /// </summary>
    public int RewardValue
    {
        get
        {
            if (HasUserFreeDailyReward != _valueIsFree) UpdateRewardValue();
            return _rewardValue;
        }
        private set => _rewardValue = value;
    }

    /// <summary>Available unless the last free reward was taken today (a date in the future counts as another day).</summary>
    public bool HasUserFreeDailyReward => lastFreeRewardDate == DateTime.MinValue || lastFreeRewardDate.Date != Today;

    private DateTime Today => Runtime.Clock.Now.Date;

    protected override void OnCreate()
    {
        playerProfile = PlayerProfile.InstanceOrNull(Runtime);
        rewardAdsCount = 0;
        lastFreeRewardDate = JsonParseHelper.JsonToDateTime(Runtime.Preferences.GetString(FreeRewardDateKey));
        UpdateRewardValue();
    }

    public void UpdateRewardValue()
    {
        _valueIsFree = HasUserFreeDailyReward;
        if (_valueIsFree) RewardValue = freeRewardValue;
        else if (rewardAdsCount == 0) RewardValue = firstRewardVideoValue;
        else RewardValue = othersRewardRange.GetRandom(Runtime.Random);
    }

    /// <summary>True while the balance is at its maximum: an offer taken now would grant nothing.</summary>
    public bool IsBalanceFull
    {
        get
        {
            var balance = (playerProfile ??= PlayerProfile.InstanceOrNull(Runtime))?.MoneyBalance;
            return balance != null && balance.CurrentValue >= balance.MaxValue;
        }
    }

    public void ShowRewardedVideo()
    {
        if (HasUserFreeDailyReward)
        {
            // The balance would throw the ball away: the day's free reward waits for room.
            if (IsBalanceFull)
            {
                Debug.Log("ADs wrapper: the balance is full, the free reward is kept");
                return;
            }
            int value = RewardValue; // read before the day is marked taken
            lastFreeRewardDate = Today;
            Runtime.Preferences.SetString(FreeRewardDateKey, JsonParseHelper.DateTimeToJson(lastFreeRewardDate));
            Runtime.Preferences.Flush();
            Grant(value);
            UpdateRewardValue();
            Debug.Log("ADs wrapper: User got free reward");
            return;
        }
        // A video watched for a full balance would be counted and its reward clamped away.
        if (IsBalanceFull)
        {
            Debug.Log("ADs wrapper: the balance is full, no video is shown");
            return;
        }
        int offered = RewardValue;
        TolvenixLocator.getPlugin(Runtime).ShowRewardedVideoAd(() => Grant(offered), null);
        rewardAdsCount++;
        UpdateRewardValue();
        AcceptAnalytics.InstanceOrNull(Runtime)?.ConfirmAds();
        Debug.Log("ADs wrapper: ShowRewardedVideo");
    }

    private void Grant(int value)
    {
        var profile = playerProfile ??= PlayerProfile.InstanceOrNull(Runtime);
        if (profile == null)
        {
            Debug.LogError("ADs wrapper: PlayerProfile not found, reward of " + value + " lost");
            return;
        }
        profile.MoneyBalance.Increase(value);
    }
}
