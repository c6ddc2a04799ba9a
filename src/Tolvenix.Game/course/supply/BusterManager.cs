using Tolvenix.Engine;
using Tolvenix.LevelsManagment;
using Tolvenix.Pawns;
using Tolvenix.Utility;

namespace Tolvenix.Environments;

/// <summary>
/// The ball supply: hands out balls from its pool (reusing the oldest beyond
/// <see cref="maxPawnOnScene"/>) and switches all ball controllers on when the portal set is
/// complete, unless the next ball after a lost one is held (<see cref="NextBallHold"/>).
/// </summary>
public class BusterManager : Component
{
    /// <summary>The balls went back into the tube without a loss ("Lift portals" while they rolled); the tube lets the next one out.</summary>
    [field: ThreadStatic] public static event Tolvenix.Pawns.MovablePawnEventHandle? OnBallsTakenBackEvent;

    /// <summary>Most balls handed out at a time before the oldest is reused.</summary>
    public int maxPawnOnScene = 3;
    private Queue<MovablePawn>? _pawnsQueue;
    public ObjectPoolManager? objectPool;
    public NextBallHold? nextBallHold;

    /// <summary>Balls may roll once the set is complete: no hold after a lost ball.</summary>
    public bool MayRoll => nextBallHold == null || !nextBallHold.IsHolding;

    /// <summary>The balls handed out, oldest first.</summary>
    public IReadOnlyCollection<MovablePawn> Pawns => (IReadOnlyCollection<MovablePawn>?)_pawnsQueue ?? Array.Empty<MovablePawn>();

    protected override void OnCreate() => Init();

    protected override void OnEnable()
    {
        GameState.RestartGameProccessEvent += GameState_RestartGameProccessEvent;
        LevelBase.OnEnabledEvent += LevelBase_OnEnabledEvent;
        PortalsManager.OnFullQueueEvent += PortalsManager_OnFullQueueEvent;
    }

    protected override void OnDisable()
    {
        GameState.RestartGameProccessEvent -= GameState_RestartGameProccessEvent;
        LevelBase.OnEnabledEvent -= LevelBase_OnEnabledEvent;
        PortalsManager.OnFullQueueEvent -= PortalsManager_OnFullQueueEvent;
    }

    public void Init()
    {
        objectPool ??= GetComponent<ObjectPoolManager>();
        nextBallHold ??= GetComponent<NextBallHold>();
        _pawnsQueue ??= new Queue<MovablePawn>();
        SetPawnControllersEnabled(false);
        Clear();
    }

    public void Clear()
    {
        if (_pawnsQueue == null) return;
        foreach (var pawn in _pawnsQueue)
            if (pawn.SceneObject.IsAlive) objectPool?.HideObject(pawn.SceneObject);
        _pawnsQueue.Clear();
    }

    public MovablePawn? GetNewPawn()
    {
        if (_pawnsQueue == null) Init();
        MovablePawn? pawn;
        if (_pawnsQueue!.Count < maxPawnOnScene)
        {
            var obj = objectPool?.GetNewObject();
            pawn = obj?.GetComponent<MovablePawn>();
            if (pawn == null) return null;
        }
        else pawn = _pawnsQueue.Dequeue();
        _pawnsQueue.Enqueue(pawn);
        return pawn;
    }

    /// <summary>
    /// Balls that roll (or are being carried) go back into the tube at no cost, and the tube
    /// brings the next one out; balls still waiting at the tube stay. False when none rolled.
    /// </summary>
    public bool TakeBallsBack()
    {
        if (_pawnsQueue == null) return false;
        bool rolling = false;
        foreach (var pawn in _pawnsQueue)
            if (pawn.IsAlive && pawn.GetComponent<SimplePawnController>() is { IsEnabled: true }) rolling = true;
        if (!rolling) return false;
        SetPawnControllersEnabled(false);
        Clear();
        OnBallsTakenBackEvent?.Invoke(this);
        return true;
    }

    public void BeginMovement() => SetPawnControllersEnabled(true);
    public void StopMovement() => SetPawnControllersEnabled(false);

    /// <summary>Colours and lights every ball handed out.</summary>
    public void SetLook(Color color, Color emissive)
    {
        if (_pawnsQueue == null) return;
        foreach (var pawn in _pawnsQueue)
            if (pawn.SceneObject.IsAlive && pawn.mainMesh?.GetComponent<MeshRenderer>() is { } look)
            {
                look.Color = color;
                look.EmissiveColor = emissive;
            }
    }

    private void SetPawnControllersEnabled(bool isEnabled)
    {
        if (_pawnsQueue == null) return;
        foreach (var pawn in _pawnsQueue)
            pawn.GetComponent<SimplePawnController>()?.SetEnabled(isEnabled);
    }

    private void GameState_RestartGameProccessEvent(object aSender) => Init();
    private void LevelBase_OnEnabledEvent(object aSender) => Init();
    private void PortalsManager_OnFullQueueEvent(object aSender)
    {
        if (MayRoll) SetPawnControllersEnabled(true);
    }
}
