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

    /// <summary>Layers the pointer ray can hit; "Ignore Raycast" is always left out.</summary>
    public int allowedLayerMask = Layers.DefaultRaycastLayers;
    public string groundTag = "Ground";
    /// <summary>Child point where a held portal hangs; its local height is reused at put-down.</summary>
    public Transform? portalSocketTransform;
    public float timeForPickOrPullActions = 0.15f;
    /// <summary>Uniform scale of a held portal (min) and of a put-down one (max).</summary>
    public Range draggingScaleRange = new(0.1f, 1f);
    /// <summary>Height above the tile's origin that the put-down glide ends at, before the portal snaps into the tile socket.</summary>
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
    private bool isHolding;

    /// <summary>The portal being handled; after a successful put-down, the installed one.</summary>
    public Teleport? CurrentTeleport { get; protected set; }
    /// <summary>A portal hangs on the cursor: picked up and not yet released.</summary>
    public bool IsHolding => isHolding;

    public virtual void Init()
    {
        var registry = GameInstance.Instance;
        portalManager = registry?.PortalsManager;
        portalTransformManager = registry?.PortalTransformManager;
        contextRigidbody = GetComponent<Rigidbody>();
    }

    /// <summary>Returns the handled portal to the pool and forgets it.</summary>
    public void Clear()
    {
        portalManager ??= GameInstance.Instance?.PortalsManager;
        // A running glide would otherwise go on moving a pooled portal.
        if (smoothSequence != null && smoothSequence.IsActive) smoothSequence.Kill(complete: false);
        smoothSequence = null;
        portalManager?.Remove(CurrentTeleport);
        CurrentTeleport = null;
        isHolding = false;
    }

    protected virtual void SmoothPickingUp(Teleport? thisTeleport)
    {
        if (thisTeleport == null) return;
        KillSmoothSequence();
        CurrentTeleport = thisTeleport;
        isHolding = true;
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

    protected void SmoothPullingDown(Teleport? thisTeleport)
    {
        if (thisTeleport == null || CurrentTeleport == null) return;
        KillSmoothSequence();
        isHolding = false;

        var portal = CurrentTeleport;
        var target = hit.Transform.Position;
        float socketHeight = portalSocketTransform != null ? portalSocketTransform.LocalPosition.Y : 0f;
        Vector3 start = target + Vector3.UnitY * socketHeight;
        Vector3 end = target + Vector3.UnitY * pullDownHeight;
        float d = timeForPickOrPullActions;

        var sequence = Runtime.Tweens.Sequence();
        sequence.OnStart(() =>
        {
            portalManager?.UpdatePortalsState();
            portal.Transform.Position = start;
        });
        sequence.Insert(0f, portal.Transform.TweenPosition(end, d));
        sequence.Insert(0f, portal.Transform.TweenScale(draggingScaleRange.max, d));
        sequence.InsertCallback(d, () => FinishPullingDown(portal));
        smoothSequence = sequence;

        OnPullingDownEvent?.Invoke(this);
    }

    private void FinishPullingDown(Teleport portal)
    {
        portalManager?.UpdatePortalsState();
        // The tile under the pointer now, not at the release.
        var tile = hasHit ? hit.SceneObject.GetComponent<TileGround>() : null;
        if (tile != null && tile.IsEmpty)
        {
            portal.SceneObject.Layer = Layers.Default;
            tile.SetPortal(portal);
            OnSuccessInstallEvent?.Invoke(this);
            return;
        }
        if (failedToPlaceParticle != null)
        {
            failedToPlaceParticle.Clear();
            failedToPlaceParticle.Play();
            failedToPlaceParticle.Transform.Position = (hasHit ? hit.Point : portal.Transform.Position) + Vector3.UnitY * 0.1f;
        }
        Clear();
        OnFailedInstallEvent?.Invoke(this);
    }

    private void KillSmoothSequence()
    {
        if (smoothSequence != null && smoothSequence.IsActive) smoothSequence.Kill(complete: true);
        smoothSequence = null;
    }

    /// <summary>The layer mask the pointer ray is cast with.</summary>
    protected int RayMask => allowedLayerMask & ~(1 << Layers.IgnoreRaycast);
}
