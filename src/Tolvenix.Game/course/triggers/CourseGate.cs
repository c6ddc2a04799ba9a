using Tolvenix.Engine;
using Tolvenix.LevelsManagment;

namespace Tolvenix.Environments;

/// <summary>
/// A gate across the course: its bars are a wall (a ball that touches them breaks, a stone ends)
/// until <see cref="Open"/> lowers them. Every restart and every opening of the level closes it
/// again, so each attempt has to work the switch anew.
/// </summary>
public class CourseGate : Component
{
    /// <summary>Scene setting: the object with the bars' collider and looks, switched off while open.</summary>
    public SceneObject? bars;

    public bool IsOpen => bars != null && !bars.ActiveSelf;

    protected override void OnEnable()
    {
        GameState.RestartGameProccessEvent += OnNewAttempt;
        LevelBase.OnEnabledEvent += OnNewAttempt;
    }

    protected override void OnDisable()
    {
        GameState.RestartGameProccessEvent -= OnNewAttempt;
        LevelBase.OnEnabledEvent -= OnNewAttempt;
    }

    public void Open() => bars?.SetActive(false);

    public void Close() => bars?.SetActive(true);

    private void OnNewAttempt(object aSender) => Close();
}
