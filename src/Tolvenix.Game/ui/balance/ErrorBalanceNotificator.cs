using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>Shakes the balance ("tShow") each time a level item was pressed without a ball left.</summary>
public class ErrorBalanceNotificator : Component
{
    public Animator? contextAnimator;

    protected override void OnCreate() => contextAnimator = GetComponent<Animator>();

    protected override void OnEnable() => LevelUiView.OnErrorEvent += LevelUiView_OnErrorEvent;

    protected override void OnDisable() => LevelUiView.OnErrorEvent -= LevelUiView_OnErrorEvent;

    public void LevelUiView_OnErrorEvent(object aSender) => contextAnimator?.SetTrigger("tShow");
}
