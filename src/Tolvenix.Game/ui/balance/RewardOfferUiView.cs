using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>
/// A reward pop-up of the main menu: the offer's value, "FOR FREE" or "Watch Ads" on the confirm
/// button, which can be pressed only while a rewarded video is loaded and the balance has room,
/// and which returns the menu to the level selection. Written when the pop-up opens and again
/// whenever the balance changes while it is open.
/// </summary>
public abstract class RewardOfferUiView : Component
{
    public const string FreeLabelKey = "balls.for_free";
    public const string WatchAdsLabelKey = "balls.watch_ad";

    public Label? confirmAdsButtonText;
    public Button? confirmButton;
    /// <summary>Scene setting, optional: shown instead of a pressable offer while the balance is full.</summary>
    public Label? fullBalanceNote;
    public ShowAdsWrapper? adsWrapper;
    public MainMenuUiController? parentController;

    private Action? _backToSelection;
    private MoneyBalanceEventHeader? _onBalance;

    /// <summary>The catalogue key of the reward text: plural forms with the offer's value as {0}.</summary>
    protected abstract string RewardKey { get; }
    /// <summary>The key while the offer is the day's free reward, which needs no advert.</summary>
    protected virtual string FreeRewardKey => RewardKey;
    protected abstract Label? RewardLabel { get; }

    protected override void OnCreate()
    {
        adsWrapper = GameInstance.InstanceOrNull(Runtime)?.ShowAdsWrapper as ShowAdsWrapper ?? Runtime.FindFirst<ShowAdsWrapper>(includeInactive: true);
        parentController = SceneObject.GetComponentInParent<MainMenuUiController>();
        _backToSelection = () => parentController?.ShowLevelSelection();
        _onBalance = _ => Refresh();
        _onLanguage = Refresh;
    }

    private Action? _onLanguage;

    protected override void OnEnable()
    {
        Refresh();
        confirmButton?.OnClick.AddListener(_backToSelection!);
        MoneyBalance.OnIncreasedEvent += _onBalance;
        MoneyBalance.OnDecreasedEvent += _onBalance;
        MoneyBalance.OnReachedMaximumEvent += _onBalance;
        Texts.Of(Runtime).Changed += _onLanguage;
    }

    protected override void OnDisable()
    {
        confirmButton?.OnClick.RemoveListener(_backToSelection!);
        MoneyBalance.OnIncreasedEvent -= _onBalance;
        MoneyBalance.OnDecreasedEvent -= _onBalance;
        MoneyBalance.OnReachedMaximumEvent -= _onBalance;
        Texts.Of(Runtime).Changed -= _onLanguage;
    }

    /// <summary>Writes the offer as it stands now.</summary>
    public void Refresh()
    {
        bool full = adsWrapper?.IsBalanceFull == true;
        if (confirmButton != null) confirmButton.Interactable = !full && TolvenixLocator.getPlugin(Runtime).IsRewardedVideoLoaded;
        int value = adsWrapper?.RewardValue ?? 0;
        bool free = adsWrapper?.HasUserFreeDailyReward == true;
        var texts = Texts.Of(Runtime);
        if (RewardLabel != null) RewardLabel.Text = texts.Plural(free ? FreeRewardKey : RewardKey, value);
        if (confirmAdsButtonText != null) confirmAdsButtonText.Text = texts.Get(free ? FreeLabelKey : WatchAdsLabelKey);
        // At a full balance the offer would give nothing: it waits, and the note says why.
        fullBalanceNote?.SceneObject.SetActive(full);
    }
}
