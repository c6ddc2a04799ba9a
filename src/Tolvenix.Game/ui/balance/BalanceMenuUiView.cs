/*
 * Shows the current balance when enabled, then leaves the number alone on a balance event: the
 * handlers only set an animator trigger, and the text catches up when UpdateValues is called
 * again.
 */
using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>
/// The balance in the main menu: written when it opens, and by its animations; balance changes
/// fire "tPlus" and "tMinus".
/// </summary>
public class BalanceMenuUiView : Component
{
    public Label? balanceText;
    public Animator? contextAnimator;
    public PlayerProfile? playerProfile;

    protected override void OnCreate() => contextAnimator = GetComponent<Animator>();

    protected override void OnEnable()
    {
        UpdateValues();
        MoneyBalance.OnIncreasedEvent += MoneyBalance_OnIncreasedEvent;
        MoneyBalance.OnDecreasedEvent += MoneyBalance_OnDecreasedEvent;
    }

    protected override void OnDisable()
    {
        // The events are static, so a view left subscribed would stay referenced and keep setting
        // triggers after it was disabled.
        MoneyBalance.OnIncreasedEvent -= MoneyBalance_OnIncreasedEvent;
        MoneyBalance.OnDecreasedEvent -= MoneyBalance_OnDecreasedEvent;
    }

    public void UpdateValues()
    {
        // Kept once found; while there is none, each call looks again, so a profile that appears
        // later is picked up.
        playerProfile ??= PlayerProfile.InstanceOrNull(Runtime);
        if (balanceText == null) return;
        if (playerProfile == null)
        {
            Debug.LogError("PlayerProfile not found");
            balanceText.Text = "0";
            return;
        }
        balanceText.Text = BalanceText.Of(playerProfile.MoneyBalance.CurrentValue);
    }

    public void MoneyBalance_OnIncreasedEvent(object aSender) => contextAnimator?.SetTrigger("tPlus");

    public void MoneyBalance_OnDecreasedEvent(object aSender) => contextAnimator?.SetTrigger("tMinus");
}
