using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix.Environments;

/// <summary>
/// The tube at the start of a level. It plays its animation on every game-process restart; the
/// animation calls <see cref="Respawn"/> by name at the moment the ball leaves the tube.
/// </summary>
public class RespawnTube : Component
{
    /// <summary>The outlet, where a new ball is placed.</summary>
    public Transform? playerSocketTransform;
    private BusterManager? _busterManager;
    private AnimationPlayer? _contextAnimation;

    protected override void OnCreate()
    {
        _busterManager = GameInstance.InstanceOrNull(Runtime)?.BusterManager;
        _contextAnimation = GetComponent<AnimationPlayer>();
    }

    protected override void OnEnable()
    {
        GameState.RestartGameProccessEvent += BeginRespawn_EventHandle;
        BusterManager.OnBallsTakenBackEvent += BeginRespawn_EventHandle;
    }

    protected override void OnDisable()
    {
        GameState.RestartGameProccessEvent -= BeginRespawn_EventHandle;
        BusterManager.OnBallsTakenBackEvent -= BeginRespawn_EventHandle;
    }

    public void BeginRespawnAnimation()
    {
        if (_contextAnimation == null) return;
        if (_contextAnimation.IsPlaying) _contextAnimation.Stop();
        _contextAnimation.Play();
    }

    /// <summary>Brings a ball out of the tube; called by the tube's animation.</summary>
    public void Respawn()
    {
        _busterManager ??= GameInstance.InstanceOrNull(Runtime)?.BusterManager;
        var pawn = _busterManager?.GetNewPawn();
        if (pawn == null) return;
        var controller = pawn.GetComponent<SimplePawnController>();
        Spawn(pawn.Transform);
        controller?.Init();
        pawn.Init();
        var portals = GameInstance.InstanceOrNull(Runtime)?.PortalsManager;
        controller?.SetEnabled(portals != null && portals.IsFullQueue && _busterManager!.MayRoll);
    }

    private void Spawn(Transform targetTransform)
    {
        targetTransform.SceneObject.SetActive(true);
        targetTransform.Position = (playerSocketTransform ?? Transform).Position;
        targetTransform.LocalScale = new Vector3(0.8f);
        targetTransform.LocalEulerAngles = new Vector3(0, -90, 0);
        var body = targetTransform.SceneObject.GetComponent<Rigidbody>();
        if (body != null) { body.Velocity = Vector3.Zero; body.AngularVelocity = Vector3.Zero; }
    }

    private void BeginRespawn_EventHandle(object aSender) => BeginRespawnAnimation();
}
