using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix.Environments;

/// <summary>
/// Carries a body from the portal it entered to the next portal of the cycle: it sinks into
/// the entry portal while squashed, is put under the receiving one, rises out of it and takes
/// its shape back. One carrying at a time, and only while the set is complete.
/// </summary>
/// <remarks>
/// With T = <see cref="teleportationDelay"/> the body sinks during [0, T/2], is squashed during
/// [0.2, 0.2 + T/2], is handed over at T/2, rises during [T/2, T] and regains its scale during
/// [0.2 + T/2, 0.2 + 3T/4]; the carrying ends at max(0.2 + 3T/4, T): 0.7625 s for T = 0.75.
/// The body's rotation is never touched, so it leaves with the heading it came in with.
/// </remarks>
public class PortalTransformManager : Component
{
    private const float ScaleLead = 0.2f;
    private static readonly Vector3 SquashDelta = new(-0.5f, 0.5f, -0.5f);

    public float teleportationDelay = 0.75f;
    public ParticleEffect? lightJumpParticle;
    public ParticleEffect? glowParticle;

    private bool _isInProccess;
    private Sequence? _transformationSequence;
    private PortalsManager? _contextPortalsManager;
    // The body of the latest carrying and where it ends, to finish it when it is cut short.
    private Transform? _carriedBody;
    private Teleport? _receivingPortal;
    private Collider? _carriedCollider;
    private Rigidbody? _carriedRigidbody;
    private Vector3 _carriedScale, _sinkTarget;
    private float _builtForDelay;

    public bool IsInProccess => _isInProccess;
    public bool IsReady => _contextPortalsManager != null && _contextPortalsManager.IsFullQueue && !_isInProccess;
    /// <summary>Length of one carrying with the current <see cref="teleportationDelay"/>.</summary>
    public float SequenceDuration => MathF.Max(ScaleLead + 0.75f * teleportationDelay, teleportationDelay);

    protected override void OnCreate()
    {
        _contextPortalsManager = GetComponent<PortalsManager>() ?? GameInstance.Instance(Runtime)?.PortalsManager;
    }

    protected override void OnEnable() => Teleport.OnBeginTransformationEvent += OnTransformation_EventHandle;
    protected override void OnDisable() => Teleport.OnBeginTransformationEvent -= OnTransformation_EventHandle;

    private void OnTransformation_EventHandle(object aSender, Transform aTargetTransform)
    {
        if (!IsReady) return;
        var entry = aSender as Teleport;
        var next = _contextPortalsManager!.GetNextTeleport(entry);
        if (next == null) return;
        BeginTransformationSequence(aTargetTransform, entry, next);
    }

    private void BeginTransformationSequence(Transform body, Teleport? currentTeleport, Teleport nextTeleport)
    {
        FinishCarrying();

        _carriedBody = body;
        _receivingPortal = nextTeleport;
        _carriedCollider = body.SceneObject.GetComponent<Collider>();
        _carriedRigidbody = body.SceneObject.GetComponent<Rigidbody>();
        _carriedScale = body.LocalScale;
        _sinkTarget = (currentTeleport != null ? currentTeleport.Transform.Position : body.Position) - Vector3.UnitY;

        // One timeline kept and replayed: every carrying has the same shape, only its body and
        // portals differ, and those are read from the fields above as it plays.
        if (_transformationSequence == null || _builtForDelay != teleportationDelay) _transformationSequence = BuildSequence();
        else _transformationSequence.Restart();
    }

    private Sequence BuildSequence()
    {
        float t = _builtForDelay = teleportationDelay;
        var sequence = Runtime.Tweens.Sequence();
        sequence.OnStart(OnCarryStart);
        sequence.Insert(0f, new CarryTween(this, CarryTween.Sink, t / 2f));
        sequence.InsertCallback(t / 2f, OnHandOver);
        sequence.Insert(ScaleLead, new CarryTween(this, CarryTween.Squash, t / 2f));
        // The rise reads both ends when it runs: the hand-over may turn the spawn point.
        sequence.Insert(t / 2f, new CarryTween(this, CarryTween.Rise, t / 2f));
        sequence.Insert(ScaleLead + t / 2f, new CarryTween(this, CarryTween.Unsquash, t / 4f));
        sequence.InsertCallback(SequenceDuration, OnCarryEnd);
        return sequence;
    }

    private void OnCarryStart()
    {
        _isInProccess = true;
        if (_carriedCollider != null) _carriedCollider.Enabled = false;
        StopBody(_carriedRigidbody);
    }

    private void OnHandOver()
    {
        var body = _carriedBody!;
        _receivingPortal!.GetTransformedObject(body);
        body.Position = UnderPoint(_receivingPortal);
        // The body jumped from one portal to the other: its trail starts again there, no streak across.
        body.SceneObject.GetComponentInChildren<Trail>()?.Clear();
        EnableVFX(_receivingPortal, body);
    }

    private void OnCarryEnd()
    {
        _isInProccess = false;
        // Gravity kept pulling while the tweens held the body; it leaves at rest.
        StopBody(_carriedRigidbody);
        if (_carriedCollider != null) _carriedCollider.Enabled = true;
    }

    /// <summary>The four moves of a carrying, each reading the carrying in progress.</summary>
    private sealed class CarryTween(PortalTransformManager owner, int kind, float duration) : Tween(duration)
    {
        public const int Sink = 0, Squash = 1, Rise = 2, Unsquash = 3;
        private Vector3 _start;

        protected override void Capture()
        {
            var body = owner._carriedBody!;
            _start = kind is Sink ? body.Position : kind is Rise ? default : body.LocalScale;
        }

        protected override void Apply(float e)
        {
            var body = owner._carriedBody!;
            switch (kind)
            {
                case Sink: body.Position = Vector3.Lerp(_start, owner._sinkTarget, e); break;
                case Squash: body.LocalScale = Vector3.Lerp(_start, owner._carriedScale + SquashDelta, e); break;
                case Rise: body.Position = Vector3.Lerp(UnderPoint(owner._receivingPortal!), ExitPoint(owner._receivingPortal!), e); break;
                default: body.LocalScale = Vector3.Lerp(_start, owner._carriedScale, e); break;
            }
        }
    }

    /// <summary>Ends a carrying under way at once: the body stands where the full carrying would have left it.</summary>
    public void FinishCarrying()
    {
        if (_transformationSequence == null || !_transformationSequence.IsActive) return;
        _transformationSequence.Kill(complete: true);
        // Jumping to the end runs the hand-over after the rise's end value; put the cut-short
        // body where a full carrying would have left it.
        if (_carriedBody != null && _receivingPortal != null && _carriedBody.SceneObject.IsAlive)
            _carriedBody.Position = ExitPoint(_receivingPortal);
    }

    private void EnableVFX(Teleport newTeleport, Transform aTargetInTeleport)
    {
        if (glowParticle != null)
        {
            glowParticle.StartColor = newTeleport.CurrentColor;
            // A glow that does not loop flares where the body comes out.
            if (!glowParticle.Loop)
            {
                glowParticle.Transform.Position = newTeleport.Transform.Position;
                glowParticle.Play();
            }
        }
        if (lightJumpParticle != null)
        {
            lightJumpParticle.Clear();
            var fx = lightJumpParticle.Transform;
            fx.Position = newTeleport.Transform.Position;
            var back = -aTargetInTeleport.Forward;
            if (back.LengthSquared() > 1e-6f) fx.Rotation = MathUtil.LookRotation(back, Vector3.UnitY);
            lightJumpParticle.Play();
        }
    }

    private static void StopBody(Rigidbody? rigidbody)
    {
        if (rigidbody == null) return;
        rigidbody.Velocity = Vector3.Zero;
        rigidbody.AngularVelocity = Vector3.Zero;
    }

    private static Vector3 UnderPoint(Teleport portal) => portal.Transform.Position - Vector3.UnitY;
    private static Vector3 ExitPoint(Teleport portal) => portal.SpawnTransform.Position + Vector3.UnitY * 0.5f;
}
