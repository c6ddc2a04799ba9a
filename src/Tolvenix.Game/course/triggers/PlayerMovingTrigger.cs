using Tolvenix.Engine;
using Tolvenix.LevelsManagment;

namespace Tolvenix;

/// <summary>
/// Takes over the first ball that enters: switches its controller off and moves it to a fixed point.
/// A restart of the game process or a new opening of the level makes it fresh again, so it serves
/// the first ball of every attempt, not only the first of the session.
/// </summary>
public class PlayerMovingTrigger : Component, ITriggerHandler
{
    public string playerTag = "Player";
    public Transform? targetPosition;
    public float timeToComplete = 1.5f;
    private Sequence? _movingSequence;
    private Collider? _contextCollider;

    /// <summary>True once the trigger has taken its ball; it takes no other until the next attempt.</summary>
    public bool IsSpent => _movingSequence != null;

    protected override void OnCreate()
    {
        _contextCollider = GetComponent<Collider>();
        if (_contextCollider != null) _contextCollider.IsTrigger = true;
    }

    protected override void OnEnable()
    {
        GameState.RestartGameProccessEvent += OnNewAttempt;
        LevelBase.OnEnabledEvent += OnNewAttempt;
    }

    protected override void OnDisable()
    {
        GameState.RestartGameProccessEvent -= OnNewAttempt;
        LevelBase.OnEnabledEvent -= OnNewAttempt;
    }

    protected override void OnDestroy()
    {
        _movingSequence?.Kill();
        _movingSequence = null;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(playerTag) || _movingSequence != null) return;
        BeginMovingObject(other.Transform);
    }

    public void BeginMovingObject(Transform playerTransform)
    {
        if (_movingSequence != null) return;
        var seq = Runtime.Tweens.Sequence();
        seq.AppendCallback(() => playerTransform.SceneObject.GetComponent<SimplePawnController>()?.SetEnabled(false));
        seq.Append(playerTransform.TweenPosition((targetPosition ?? Transform).Position, timeToComplete));
        _movingSequence = seq;
    }

    /// <summary>The balls of the last attempt are gone: a move still running is dropped where it is.</summary>
    private void OnNewAttempt(object aSender)
    {
        _movingSequence?.Kill();
        _movingSequence = null;
    }
}
