using Tolvenix.Controllers;
using Tolvenix.Engine;
using Tolvenix.LevelsManagment;
using Tolvenix.Utility;

namespace Tolvenix.Environments;

/// <summary>
/// The set of standing portals: hands portals out to the cursor, gives each new one the first
/// free palette colour, keeps the cycle along which bodies travel (the order of putting down)
/// and declares the set complete when it holds one portal per palette colour.
/// </summary>
public class PortalsManager : Component
{
    /// <summary>Raised once per portal put down on a tile, after it has been counted in again.</summary>
    [field: ThreadStatic] public static event PortalsManagerEventHandler? OnPortalPlacedEvent;
    /// <summary>Raised by every state update that finds the set complete; handlers are idempotent.</summary>
    [field: ThreadStatic] public static event PortalsManagerEventHandler? OnFullQueueEvent;
    /// <summary>Portals went off the course or back to their tiles without the cursor: "Lift portals", or a put-down taken back.</summary>
    [field: ThreadStatic] public static event PortalsManagerEventHandler? OnPortalsTakenBackEvent;

    /// <summary>The palette: one portal per entry makes a complete set; free colours go in this order.</summary>
    public List<Color> defaultColorsList = new();

    private List<Teleport>? _activeTeleportList;
    private Teleport? _draggingTeleport;
    // Where the held portal stood in the cycle before it was lifted, to put it back there.
    private int _draggingIndex = -1;
    private Teleport? _currentTeleport;
    private ObjectPoolManager? _objectPool;
    private Transform? _cameraTransform;
    [ThreadStatic] private static List<StaticPortalPlatform>? s_platforms;

    public int Count => _activeTeleportList?.Count ?? 0;
    public bool IsFullQueue => defaultColorsList.Count == Count;
    /// <summary>The standing portals in cycle order.</summary>
    public IReadOnlyList<Teleport> ActiveTeleports => (IReadOnlyList<Teleport>?)_activeTeleportList ?? Array.Empty<Teleport>();
    public Teleport? DraggingTeleport => _draggingTeleport;
    public Teleport? CurrentTeleport => _currentTeleport;
    /// <summary>Where the portal lifted last stood in the cycle before it was lifted (-1: it was not in it).</summary>
    public int LastLiftedIndex => _draggingIndex;

    protected override void OnCreate()
    {
        _objectPool = GetComponent<ObjectPoolManager>();
        _activeTeleportList = new List<Teleport>();
        _cameraTransform = Camera.Main?.Transform;
        Init();
    }

    protected override void OnEnable()
    {
        LevelBase.OnEnabledEvent += LevelBase_OnEnabledEvent;
        CursorControllerBase.OnPickingUpEvent += CursorControllerBase_OnPickingUpEvent;
        CursorControllerBase.OnPullingDownEvent += CursorControllerBase_OnPullingDownEvent;
    }

    protected override void OnDisable()
    {
        LevelBase.OnEnabledEvent -= LevelBase_OnEnabledEvent;
        CursorControllerBase.OnPickingUpEvent -= CursorControllerBase_OnPickingUpEvent;
        CursorControllerBase.OnPullingDownEvent -= CursorControllerBase_OnPullingDownEvent;
    }

    /// <summary>Starts a new set from the fixed portals of the scene.</summary>
    public void Init()
    {
        Clear();
        var platforms = s_platforms ??= new();
        platforms.Clear();
        Runtime.FindAll(platforms);
        foreach (var platform in platforms)
            if (platform.LinkedPortal != null) _activeTeleportList!.Add(platform.LinkedPortal);
        platforms.Clear();
    }

    /// <summary>Returns every placed portal to the pool and empties the set; fixed portals stay.</summary>
    public void Clear()
    {
        _activeTeleportList ??= new List<Teleport>();
        foreach (var portal in _activeTeleportList)
            if (portal != null && !portal.IsFixed) Recycle(portal);
        _activeTeleportList.Clear();
    }

    /// <summary>
    /// The portal for a new pick-up: a fresh one in the first free colour while the set is
    /// incomplete, otherwise the next standing portal of the cycle, taken off its tile.
    /// </summary>
    public Teleport? GetTeleport()
    {
        _activeTeleportList ??= new List<Teleport>();
        if (IsFullQueue)
        {
            // Fixed portals are part of the cycle but never leave their platform.
            for (int tries = 0; tries < _activeTeleportList.Count; tries++)
            {
                var next = GetNextTeleport(_currentTeleport);
                if (next == null) return null;
                if (next.IsFixed) continue;
                next.Tile?.Clear();
                return next;
            }
            return null;
        }
        var fresh = GetNewTeleport();
        if (fresh != null && !_activeTeleportList.Contains(fresh)) _activeTeleportList.Add(fresh);
        return fresh;
    }

    /// <summary>The portal after <paramref name="aCurrentTeleport"/> in the cycle, wrapping; becomes the cycle position.</summary>
    public Teleport? GetNextTeleport(Teleport? aCurrentTeleport)
    {
        _activeTeleportList ??= new List<Teleport>();
        int n = _activeTeleportList.Count;
        if (n == 0)
        {
            Debug.LogError("PortalsManager: no standing portal to take the next one from.");
            return null;
        }
        int i = aCurrentTeleport == null ? -1 : _activeTeleportList.IndexOf(aCurrentTeleport);
        _currentTeleport = i < n - 1 ? _activeTeleportList[i + 1] : _activeTeleportList[0];
        return _currentTeleport;
    }

    /// <summary>Takes the portal out of the set and back to the pool.</summary>
    public void Remove(Teleport? targetTeleport)
    {
        if (targetTeleport == null) return;
        _activeTeleportList?.Remove(targetTeleport);
        if (ReferenceEquals(targetTeleport, _draggingTeleport)) _draggingTeleport = null;
        if (!targetTeleport.IsFixed) Recycle(targetTeleport);
    }

    /// <summary>
    /// A lifted portal that could not be put down stands on its tile again: it takes its old
    /// place in the cycle, as if it had never been lifted.
    /// </summary>
    public void PutBack(Teleport targetTeleport)
    {
        _activeTeleportList ??= new List<Teleport>();
        if (!_activeTeleportList.Contains(targetTeleport))
        {
            int at = ReferenceEquals(targetTeleport, _draggingTeleport) && _draggingIndex >= 0
                ? Math.Min(_draggingIndex, _activeTeleportList.Count) : _activeTeleportList.Count;
            _activeTeleportList.Insert(at, targetTeleport);
        }
        if (ReferenceEquals(targetTeleport, _draggingTeleport)) _draggingTeleport = null;
        UpdatePortalsState();
    }

    /// <summary>
    /// Takes back a put-down: a portal that came from the pool goes back to it; one moved from
    /// another tile stands there again, at its old place in the cycle.
    /// </summary>
    /// <returns>False when the portal no longer stands where that put-down left it.</returns>
    public bool UndoPutDown(Teleport portal, TileGround to, TileGround? from, int fromIndex)
    {
        if (_activeTeleportList == null || portal.IsFixed || !portal.IsAlive || portal.Tile != to
            || !_activeTeleportList.Contains(portal)) return false;
        // A body on its way to this portal arrives first.
        GetComponent<PortalTransformManager>()?.FinishCarrying();
        if (from == null || !from.IsAlive || !from.IsEmpty || !from.SceneObject.ActiveInHierarchy)
        {
            Remove(portal);
        }
        else
        {
            to.Clear();
            from.SetPortal(portal);
            _activeTeleportList.Remove(portal);
            _activeTeleportList.Insert(Math.Clamp(fromIndex, 0, _activeTeleportList.Count), portal);
        }
        UpdatePortalsState();
        OnPortalsTakenBackEvent?.Invoke(this);
        return true;
    }

    /// <summary>
    /// Every portal the player placed goes back to the pool, a held one too; fixed portals stay.
    /// Balls that roll go back into the tube at no cost: the layout they rolled on is gone.
    /// </summary>
    public void LiftPortals()
    {
        // A body on its way to a portal arrives first; its receiving portal is about to go.
        GetComponent<PortalTransformManager>()?.FinishCarrying();
        GameInstance.Instance(Runtime)?.BusterManager?.TakeBallsBack();
        var cursors = GameInstance.Instance(Runtime)?.CursorControllers;
        if (cursors != null)
            foreach (var cursor in cursors)
                if (cursor != null && cursor.IsAlive) cursor.Clear();
        _draggingTeleport = null;
        Init();
        UpdatePortalsState();
        OnPortalsTakenBackEvent?.Invoke(this);
    }

    /// <summary>Shows the ready effect on every standing portal exactly while the set is complete.</summary>
    public void UpdatePortalsState()
    {
        _activeTeleportList ??= new List<Teleport>();
        bool full = IsFullQueue;
        SetPortalsActive(full);
        if (full) OnFullQueueEvent?.Invoke(this);
    }

    private Teleport? GetNewTeleport()
    {
        if (_objectPool == null)
        {
            Debug.LogError("PortalsManager: no object pool of portals on " + Name);
            return null;
        }
        var obj = _objectPool.GetNewObject();
        var portal = obj?.GetComponent<Teleport>();
        if (portal == null) return null;
        // Out of sight until the cursor takes it.
        _cameraTransform ??= Camera.Main?.Transform;
        if (_cameraTransform != null) portal.Transform.Position = _cameraTransform.Position + _cameraTransform.Up * 100f;
        portal.Init(GetAvaliableColor());
        return portal;
    }

    private Color GetAvaliableColor()
    {
        if (defaultColorsList.Count == 0)
        {
            Debug.LogError("PortalsManager: the palette is empty; it needs at least one colour.");
            return Color.Clear;
        }
        foreach (var color in defaultColorsList)
        {
            bool used = false;
            foreach (var portal in _activeTeleportList!)
                if (portal != null && portal.CurrentColor == color) { used = true; break; }
            if (!used) return color;
        }
        return Color.Clear;
    }

    private void SetPortalsActive(bool isActive)
    {
        foreach (var portal in _activeTeleportList!)
            if (portal != null && portal.IsAlive) portal.SetActive(isActive);
    }

    private void Recycle(Teleport portal)
    {
        portal.Tile?.Clear();
        if (_objectPool != null) _objectPool.HideObject(portal.SceneObject);
        else portal.SceneObject.SetActive(false);
    }

    private void CursorControllerBase_OnPickingUpEvent(object aSender)
    {
        if (aSender is not CursorControllerBase cursor) return;
        _draggingTeleport = cursor.CurrentTeleport;
        _draggingIndex = _draggingTeleport != null && _activeTeleportList != null ? _activeTeleportList.IndexOf(_draggingTeleport) : -1;
        if (_draggingTeleport != null) _activeTeleportList?.Remove(_draggingTeleport);
        UpdatePortalsState();
    }

    private void CursorControllerBase_OnPullingDownEvent(object aSender)
    {
        if (aSender is not CursorControllerBase || _draggingTeleport == null) return;
        _activeTeleportList ??= new List<Teleport>();
        if (!_activeTeleportList.Contains(_draggingTeleport)) _activeTeleportList.Add(_draggingTeleport);
        _draggingTeleport = null;
        UpdatePortalsState();
        OnPortalPlacedEvent?.Invoke(this);
    }

    private void LevelBase_OnEnabledEvent(object aSender) => Init();
}
