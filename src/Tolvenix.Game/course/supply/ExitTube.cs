using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Pawns;

namespace Tolvenix.Environments;

/// <summary>
/// The tube at the end of a level. A ball entering it raises <see cref="OnPlayerEnterEvent"/>
/// and is swallowed: it stops, stops colliding and sinks into the tube, so nothing beyond the
/// exit can still kill a ball that finished.
/// </summary>
public class ExitTube : Component, ITriggerHandler
{
    public event TargetPositionEventHandler? OnPlayerEnterEvent;

    public string playerTag = "Player";
    /// <summary>Where a swallowed ball goes, in the tube's local space.</summary>
    public Vector3 swallowLocalPoint = new(0, 0.6f, 0);
    public float swallowTime = 0.35f;
    private Collider? _contextCollider;

    /// <summary>The ball the tube swallowed last: the one that passed the level.</summary>
    public SceneObject? LastBall { get; private set; }

    protected override void OnCreate()
    {
        _contextCollider = GetComponent<Collider>();
        if (_contextCollider != null) _contextCollider.IsTrigger = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        Debug.Log("OnTriggetEnter: " + SceneObject.Name + " with " + other.SceneObject.Name);
        if (!other.SceneObject.CompareTag(playerTag)) return;
        Swallow(other.SceneObject);
        OnPlayerEnterEvent?.Invoke(this);
    }

    private void Swallow(SceneObject ball)
    {
        LastBall = ball;
        ball.GetComponent<SimplePawnController>()?.SetEnabled(false);
        var pawn = ball.GetComponent<MovablePawn>();
        pawn?.StopMoving();
        var body = ball.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        var collider = ball.GetComponent<Collider>();
        if (collider != null) collider.Enabled = false;
        var seq = Runtime.Tweens.Sequence();
        seq.Append(ball.Transform.TweenPosition(Transform.TransformPoint(swallowLocalPoint), swallowTime));
        seq.Join(ball.Transform.TweenScale(new Vector3(0.05f), swallowTime));
    }
}
