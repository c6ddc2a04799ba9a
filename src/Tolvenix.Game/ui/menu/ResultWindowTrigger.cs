using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>
/// Scene wiring of the result window: a lost ball that leaves balls to play shows the failure
/// result (continue leads to the level list); the next start of play hides it. A passed level is
/// not shown here: the section already moves on by itself, and a continue that opened the next
/// section as well would open a section twice.
/// </summary>
public class ResultWindowTrigger : Component
{
    public ResultWindowUiController? resultWindow;

    protected override void OnEnable()
    {
        MoneyBalance.OnDecreasedEvent += MoneyBalance_OnDecreasedEvent;
        GameState.RestartGameProccessEvent += GameState_RestartGameProccessEvent;
    }

    protected override void OnDisable()
    {
        MoneyBalance.OnDecreasedEvent -= MoneyBalance_OnDecreasedEvent;
        GameState.RestartGameProccessEvent -= GameState_RestartGameProccessEvent;
    }

    public void MoneyBalance_OnDecreasedEvent(object aSender)
    {
        if (resultWindow == null || aSender is not MoneyBalance balance || balance.CurrentValue <= 0) return;
        resultWindow.SceneObject.SetActive(true);
        resultWindow.Show(false);
    }

    public void GameState_RestartGameProccessEvent(object aSender) => resultWindow?.SceneObject.SetActive(false);
}
