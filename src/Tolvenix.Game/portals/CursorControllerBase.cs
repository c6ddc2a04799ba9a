using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Environments;

namespace Tolvenix.Controllers;

/// <summary>
/// The placing cursor: lifts a portal into its socket (shrunk) and puts it down on the tile under
/// the pointer with a short animation, or lets it vanish when that tile cannot take it.
/// Concrete controllers read the pointer and decide when to pick up and when to put down.
/// </summary>
public abstract class CursorControllerBase : Component
{
    [field: ThreadStatic] public static event CursorControllerEventHandle? OnPickingUpEvent;
    [field: ThreadStatic] public static event CursorControllerEventHandle? OnPullingDownEvent;
    [field: ThreadStatic] public static event CursorControllerEventHandle? OnSuccessInstallEvent;
    [field: ThreadStatic] public static event CursorControllerEventHandle? OnFailedInstallEvent;
    /// <summary>A press on the course that cannot take a portal now (a portal is carrying a ball).</summary>
    [field: ThreadStatic] public static event CursorControllerEventHandle? OnRefusedPressEvent;

    /// <summary>Layers the pointer ray can hit; "Ignore Raycast" is always left out.</summary>
    public int allowedLayerMask = Layers.DefaultRaycastLayers;
    public string groundTag = "Ground";
    /// <summary>Child point where a held portal hangs; its local height is reused at put-down.</summary>
    public Transform? portalSocketTransform;
    public float timeForPickOrPullActions = 0.15f;
    /// <summary>Uniform scale of a held portal (min) and of a put-down one (max).</summary>
    public Range draggingScaleRange = new(0.1f, 1f);
    /// <summary>Height above the tile's origin that the put-down moves the portal to before it snaps into the tile's socket.</summary>
    public float pullDownHeight = 3f;
    public ParticleEffect? failedToPlaceParticle;

    protected PortalsManager? portalManager;
    protected PortalTransformManager? portalTransformManager;
    protected Rigidbody? contextRigidbody;
    protected Ray ray;
    protected RaycastHit hit;
    /// <summary>Whether the latest cast hit anything; <see cref="hit"/> is meaningless otherwise.</summary>
    protected bool hasHit;
    protected Sequence? smoothSequence;
    private bool _isHolding;
    // Where the held portal stood before it was lifted; a put-down that fails sends it back there.
    private TileGround? _homeTile;

    /// <summary>The portal being handled; after a successful put-down, the installed one.</summary>
    public Teleport? CurrentTeleport { get; protected set; }
    /// <summary>A portal hangs on the cursor: picked up and not yet released.</summary>
    public bool IsHolding => _isHolding;
    /// <summary>The tile the portal put down last came from; none when it came from the pool.</summary>
    public TileGround? LastPutDownFrom { get; private set; }
    /// <summary>The cursor answers for a portal: held, or on its way down onto a tile or back to its own.</summary>
    public bool IsHandling => _isHolding || smoothSequence is { IsActive: true };

    public virtual void Init()
    {
        var registry = GameInstance.Instance(Runtime);
        portalManager = registry?.PortalsManager;
        portalTransformManager = registry?.PortalTransformManager;
        contextRigidbody = GetComponent<Rigidbody>();
    }

    /// <summary>Returns the portal the cursor is handling to the pool and forgets it; an installed portal stays where it stands.</summary>
    public void Clear()
    {
        portalManager ??= GameInstance.Instance(Runtime)?.PortalsManager;
        bool handling = IsHandling;
        // A running glide would otherwise go on moving a pooled portal.
        if (smoothSequence != null && smoothSequence.IsActive) smoothSequence.Kill(complete: false);
        smoothSequence = null;
        if (handling) portalManager?.Remove(CurrentTeleport);
        CurrentTeleport = null;
        _isHolding = false;
        _homeTile = null;
    }

    /// <summary>
    /// Ends a carrying without a put-down: a lifted portal goes straight back to its tile, a new
    /// one to the pool. A put-down or return under way is finished first.
    /// </summary>
    public void CancelHolding()
    {
        bool wasHolding = _isHolding;
        KillSmoothSequence();
        if (!wasHolding) return;
        _isHolding = false;
        if (CurrentTeleport != null) ReturnHome(CurrentTeleport, _homeTile);
    }

    protected virtual void SmoothPickingUp(Teleport? thisTeleport)
    {
        if (thisTeleport == null) return;
        KillSmoothSequence();
        CurrentTeleport = thisTeleport;
        _isHolding = true;
        var standingOn = thisTeleport.Tile;
        standingOn?.Clear();
        _homeTile = standingOn ?? thisTeleport.LastTile;
        thisTeleport.SceneObject.SetActive(true);

        var portal = thisTeleport.Transform;
        var socket = portalSocketTransform ?? Transform;
        float d = timeForPickOrPullActions;
        var sequence = Runtime.Tweens.Sequence();
        sequence.OnStart(() =>
        {
            portal.SetParent(socket, keepWorld: true);
            // The pointer ray passes through a held portal.
            portal.SceneObject.Layer = Layers.IgnoreRaycast;
        });
        sequence.Insert(0f, portal.TweenLocalPosition(Vector3.Zero, d));
        sequence.Insert(0f, portal.TweenScale(draggingScaleRange.min, d));
        sequence.InsertCallback(d, () => portal.LocalPosition = Vector3.Zero);
        smoothSequence = sequence;

        OnPickingUpEvent?.Invoke(this);
    }

    /// <summary>
    /// The put-down: the portal moves from the cursor's socket height over the tile under the
    /// pointer to <see cref="pullDownHeight"/> over it, growing to full size, and snaps into the
    /// tile's socket at the end. It counts as placed only then, and only on an empty tile;
    /// otherwise it goes back where it came from.
    /// </summary>
    protected void SmoothPullingDown(Teleport? thisTeleport)
    {
        if (thisTeleport == null || CurrentTeleport == null) return;
        KillSmoothSequence();
        _isHolding = false;

        var portal = CurrentTeleport;
        var target = hit.Transform.Position;
        // The tile is the one under the pointer at the release, the one the preview showed; the
        // animation only shows the way there, wherever the pointer goes meanwhile.
        var tile = hasHit && hit.SceneObject.IsAlive ? hit.SceneObject.GetComponent<TileGround>() : null;
        var releasedAt = hasHit ? hit.Point : portal.Transform.Position;
        float socketHeight = portalSocketTransform != null ? portalSocketTransform.LocalPosition.Y : 0f;
        Vector3 start = target + Vector3.UnitY * socketHeight;
        Vector3 end = target + Vector3.UnitY * pullDownHeight;
        float d = timeForPickOrPullActions;

        var sequence = Runtime.Tweens.Sequence();
        sequence.OnStart(() => portal.Transform.Position = start);
        sequence.Insert(0f, portal.Transform.TweenPosition(end, d));
        sequence.Insert(0f, portal.Transform.TweenScale(draggingScaleRange.max, d));
        sequence.InsertCallback(d, () => FinishPullingDown(portal, tile, releasedAt));
        smoothSequence = sequence;
    }

    /// <summary>Answers a press that takes nothing (a ball is being carried): the failure burst where it was pressed.</summary>
    protected void RefusePress(Vector3 at)
    {
        if (failedToPlaceParticle != null)
        {
            failedToPlaceParticle.Clear();
            failedToPlaceParticle.Transform.Position = at + Vector3.UnitY * 0.1f;
            failedToPlaceParticle.Play();
        }
        OnRefusedPressEvent?.Invoke(this);
    }

    /// <summary>A release where nothing can take the portal (over the UI, or where the ray meets nothing).</summary>
    protected void DropWithoutTarget()
    {
        if (!_isHolding || CurrentTeleport == null) return;
        KillSmoothSequence();
        _isHolding = false;
        FailPutDown(CurrentTeleport, CurrentTeleport.Transform.Position);
    }

    private void FinishPullingDown(Teleport portal, TileGround? tile, Vector3 releasedAt)
    {
        // A tile of a level that has gone meanwhile takes nothing.
        if (tile != null && tile.IsAlive && tile.IsEmpty && tile.SceneObject.ActiveInHierarchy && portal.SceneObject.ActiveInHierarchy)
        {
            portal.SceneObject.Layer = Layers.Default;
            tile.SetPortal(portal);
            LastPutDownFrom = _homeTile;
            _homeTile = null;
            // Counted in only now: the portals manager may declare the set complete.
            OnPullingDownEvent?.Invoke(this);
            OnSuccessInstallEvent?.Invoke(this);
            return;
        }
        FailPutDown(portal, releasedAt);
    }

    /// <summary>Shows the failure where the portal was let go and sends it home: back to its tile with a short glide, or to the pool.</summary>
    private void FailPutDown(Teleport portal, Vector3 at)
    {
        if (failedToPlaceParticle != null)
        {
            failedToPlaceParticle.Clear();
            failedToPlaceParticle.Transform.Position = at + Vector3.UnitY * 0.1f;
            failedToPlaceParticle.Play();
        }
        var home = _homeTile;
        if (CanReturnTo(home, portal))
        {
            portal.Transform.SetParent(null, keepWorld: true);
            var socket = home!.portalSocket ?? home.Transform;
            float d = timeForPickOrPullActions;
            var sequence = Runtime.Tweens.Sequence();
            sequence.Insert(0f, portal.Transform.TweenPosition(socket.Position, d));
            sequence.Insert(0f, portal.Transform.TweenScale(draggingScaleRange.max, d));
            sequence.InsertCallback(d, () => ReturnHome(portal, home));
            smoothSequence = sequence;
        }
        else ReturnHome(portal, null);
        OnFailedInstallEvent?.Invoke(this);
    }

    /// <summary>Puts the portal back on <paramref name="home"/> and counts it in again, or returns it to the pool.</summary>
    private void ReturnHome(Teleport portal, TileGround? home)
    {
        _homeTile = null;
        CurrentTeleport = null;
        if (CanReturnTo(home, portal))
        {
            portal.SceneObject.Layer = Layers.Default;
            portal.Transform.LocalScale = new Vector3(draggingScaleRange.max);
            home!.SetPortal(portal);
            portalManager?.PutBack(portal);
            return;
        }
        portalManager?.Remove(portal);
    }

    private static bool CanReturnTo(TileGround? home, Teleport portal) =>
        home != null && home.IsAlive && home.IsEmpty && home.SceneObject.ActiveInHierarchy && portal.SceneObject.ActiveInHierarchy;

    /// <summary>Finishes the running animation at once; a put-down that fails on finishing starts the glide home, which is finished too.</summary>
    private void KillSmoothSequence()
    {
        for (int i = 0; i < 4 && smoothSequence != null && smoothSequence.IsActive; i++)
        {
            var running = smoothSequence;
            smoothSequence = null;
            running.Kill(complete: true);
        }
        smoothSequence = null;
    }

    /// <summary>The layer mask the pointer ray is cast with.</summary>
    protected int RayMask => allowedLayerMask & ~(1 << Layers.IgnoreRaycast);
}
