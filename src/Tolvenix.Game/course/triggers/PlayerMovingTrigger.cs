using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Takes over the first ball that enters: switches its controller off and moves it to a fixed point.</summary>
public class PlayerMovingTrigger : Component, ITriggerHandler
{
    public string playerTag = "Player";
    public Transform? targetPosition;
    public float timeToComplete = 1.5f;
    private Sequence? movingSequence;
    private Collider? contextCollider;

    /// <summary>True once the trigger has taken its ball; it never takes another.</summary>
    public bool IsSpent => movingSequence != null;

    protected override void OnCreate()
    {
        contextCollider = GetComponent<Collider>();
        if (contextCollider != null) contextCollider.IsTrigger = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(playerTag) || movingSequence != null) return;
        BeginMovingObject(other.Transform);
    }

    public void BeginMovingObject(Transform playerTransform)
    {
        if (movingSequence != null) return;
        var seq = Runtime.Tweens.Sequence();
        seq.AppendCallback(() => playerTransform.SceneObject.GetComponent<SimplePawnController>()?.SetEnabled(false));
        seq.Append(playerTransform.TweenPosition((targetPosition ?? Transform).Position, timeToComplete));
        movingSequence = seq;
    }
}
