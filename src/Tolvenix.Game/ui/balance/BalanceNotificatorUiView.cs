using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>
/// The balance on the gameplay panel: its text is written only by its animations (through
/// <see cref="UpdateValues"/>); balance changes fire "tPlus" and "tMinus".
/// </summary>
public class BalanceNotificatorUiView : Component
{
    public Label? balanceText;
    public Animator? contextAnimator;
    public PlayerProfile? playerProfile;

    protected override void OnCreate() => contextAnimator = GetComponent<Animator>();

    protected override void OnEnable()
    {
        playerProfile ??= PlayerProfile.InstanceOrNull(Runtime);
        MoneyBalance.OnIncreasedEvent += MoneyBalance_OnIncreasedEvent;
        MoneyBalance.OnDecreasedEvent += MoneyBalance_OnDecreasedEvent;
    }

    protected override void OnDisable()
    {
        MoneyBalance.OnIncreasedEvent -= MoneyBalance_OnIncreasedEvent;
        MoneyBalance.OnDecreasedEvent -= MoneyBalance_OnDecreasedEvent;
    }

    public void UpdateValues()
    {
        if (balanceText != null && playerProfile != null) balanceText.Text = BalanceText.Of(playerProfile.MoneyBalance.CurrentValue);
    }

    public void MoneyBalance_OnIncreasedEvent(object aSender) => contextAnimator?.SetTrigger("tPlus");

    public void MoneyBalance_OnDecreasedEvent(object aSender) => contextAnimator?.SetTrigger("tMinus");
}
