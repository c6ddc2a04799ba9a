using Tolvenix.Engine;
using Tolvenix.LevelsManagment;

namespace Tolvenix.Environments;

/// <summary>
/// Ctrl+Z (the key that types Z on the player's layout: the one a US board calls W on AZERTY,
/// Y on QWERTZ) takes back the latest put-down of this attempt: a portal from the pool goes back to
/// it, a moved one returns to the tile it came from. The next ball after a lost one goes on with
/// the same attempt, so the put-downs that lost it can still be taken back. Fixed portals are never put down, so they
/// never appear here. Put-downs that no longer stand as they were (lifted, moved or recycled
/// since) are skipped.
/// </summary>
public class PutDownHistory : Component, IUpdatable
{
    private readonly struct Entry
    {
        public Entry(Teleport portal, TileGround to, TileGround? from, int fromIndex)
        {
            Portal = portal; To = to; From = from; FromIndex = fromIndex;
        }
        public Teleport Portal { get; }
        public TileGround To { get; }
        public TileGround? From { get; }
        public int FromIndex { get; }
    }

    public PortalsManager? portalsManager;
    private readonly List<Entry> _entries = new();

    public int Count => _entries.Count;

    protected override void OnCreate() => portalsManager ??= GetComponent<PortalsManager>();

    protected override void OnEnable()
    {
        Controllers.CursorControllerBase.OnSuccessInstallEvent += CursorControllerBase_OnSuccessInstallEvent;
        GameState.RestartGameProccessEvent += GameState_RestartGameProccessEvent;
        LevelBase.OnEnabledEvent += Forget;
    }

    protected override void OnDisable()
    {
        Controllers.CursorControllerBase.OnSuccessInstallEvent -= CursorControllerBase_OnSuccessInstallEvent;
        GameState.RestartGameProccessEvent -= GameState_RestartGameProccessEvent;
        LevelBase.OnEnabledEvent -= Forget;
    }

    private void Forget(object aSender) => _entries.Clear();

    private void GameState_RestartGameProccessEvent(object aSender)
    {
        if (aSender is GameState { IsRestartAfterLoss: true }) return;
        _entries.Clear();
    }

    private void CursorControllerBase_OnSuccessInstallEvent(object aSender)
    {
        if (aSender is not Controllers.CursorControllerBase cursor || cursor.CurrentTeleport is not { } portal || portal.Tile == null) return;
        int index = portalsManager?.LastLiftedIndex ?? -1;
        _entries.Add(new Entry(portal, portal.Tile, cursor.LastPutDownFrom, index));
    }

    public void Update()
    {
        var input = Runtime.Input;
        if (!input.Control || !input.GetLetterDown('z')) return;
        Undo();
    }

    /// <summary>Takes back the latest put-down that still stands; false when there is none.</summary>
    public bool Undo()
    {
        if (GameInstance.IsPaused || portalsManager == null || IsCursorBusy()) return false;
        while (_entries.Count > 0)
        {
            var e = _entries[^1];
            _entries.RemoveAt(_entries.Count - 1);
            if (portalsManager.UndoPutDown(e.Portal, e.To, e.From, e.FromIndex)) return true;
        }
        return false;
    }

    // A portal in the hand or gliding down is the cursor's; an undo waits until it stands.
    private bool IsCursorBusy()
    {
        var cursors = GameInstance.Instance(Runtime)?.CursorControllers;
        if (cursors == null) return false;
        foreach (var c in cursors)
            if (c != null && c.IsAlive && c.IsHandling) return true;
        return false;
    }
}
