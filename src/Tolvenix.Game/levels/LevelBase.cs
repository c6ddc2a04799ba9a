using Tolvenix.Engine;
using Tolvenix.Environments;

namespace Tolvenix.LevelsManagment;

/// <summary>
/// One playable layout: its persistent id, whether it was passed, its respawn and exit tubes.
/// Only the open level's object is active; a ball reaching its exit tube passes it (again for
/// every ball that arrives).
/// </summary>
public class LevelBase : Component
{
    [field: ThreadStatic] public static event LevelEventHandler? OnPassedGlobalEvent;
    [field: ThreadStatic] public static event LevelEventHandler? OnEnabledEvent;
    public event LevelEventHandler? OnPassedEvent;

    /// <summary>Persistent id: a lower-case hyphenated GUID text made once when the level is authored.</summary>
    public string id = "";
    public bool isPassed;
    /// <summary>The number the player reads for this level; 0: its place among the loaded labs' levels.</summary>
    public int shownNumber;
    /// <summary>The top bar's line above the name for a level outside the labs; empty for a lab's level, which shows its lab.</summary>
    public string heading = "";
    public RespawnTube? respawnTube;
    public ExitTube? exitTube;

    private ExitTube? _subscribedTube;

    public string ID => id;

    public bool IsPassed
    {
        get => isPassed;
        set => isPassed = value;
    }

    /// <summary>Sets the passed flag; fills missing tube references from the level's objects and a missing id.</summary>
    public void Init(bool isPassedValue)
    {
        isPassed = isPassedValue;
        exitTube ??= SceneObject.GetComponentInChildren<ExitTube>(includeInactive: true);
        respawnTube ??= SceneObject.GetComponentInChildren<RespawnTube>(includeInactive: true);
        if (string.IsNullOrEmpty(id)) id = Guid.NewGuid().ToString("D");
    }

    /// <summary>Starts the respawn animation, which starts the level's ball supply.</summary>
    public void Begin()
    {
        if (respawnTube != null) respawnTube.BeginRespawnAnimation();
        else Debug.LogWarning($"Level {SceneObject.Name} has no respawn tube.");
    }

    protected override void OnEnable()
    {
        _subscribedTube = exitTube;
        if (_subscribedTube != null) _subscribedTube.OnPlayerEnterEvent += FinishElevator_OnPlayerEnterEvent;
        OnEnabledEvent?.Invoke(this);
    }

    protected override void OnDisable()
    {
        if (_subscribedTube != null) _subscribedTube.OnPlayerEnterEvent -= FinishElevator_OnPlayerEnterEvent;
        _subscribedTube = null;
    }

    public void FinishElevator_OnPlayerEnterEvent(object aSender)
    {
        isPassed = true;
        OnPassedEvent?.Invoke(this);
        OnPassedGlobalEvent?.Invoke(this);
        Debug.Log(string.Format("Level: {0} is passed", SceneObject.Name));
    }
}
