using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Shrinks an accepted body while it is inside and gives it back its size when it leaves.</summary>
public class ObjectScalingTrigger : Component, ITriggerHandler
{
    public List<string> acceptedTagsList = new() { "Player" };
    public float targetScale = 0.5f;
    public float downsizeTimeValue = 0.25f;
    public float upsizeTimeValue = 0.75f;
    private Collider? contextCollider;
    private Dictionary<Transform, Vector3>? transformInitScaleDictionary;
    private Sequence? singleSequence;

    protected override void OnCreate()
    {
        contextCollider = GetComponent<Collider>();
        if (contextCollider != null) contextCollider.IsTrigger = true;
        transformInitScaleDictionary = new Dictionary<Transform, Vector3>();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!acceptedTagsList.Contains(other.SceneObject.Tag)) return;
        var body = other.Transform;
        transformInitScaleDictionary![body] = body.LocalScale;
        Downsize(body);
    }

    public void OnTriggerExit(Collider other)
    {
        var body = other.Transform;
        if (transformInitScaleDictionary != null && transformInitScaleDictionary.TryGetValue(body, out var size))
            UpSize(body, size);
    }

    public void Downsize(Transform targetTransform) => ScaleTo(targetTransform, new Vector3(targetScale), downsizeTimeValue);

    public void UpSize(Transform targetTransform, Vector3 targetSize) => ScaleTo(targetTransform, targetSize, upsizeTimeValue);

    private void ScaleTo(Transform target, Vector3 size, float duration)
    {
        singleSequence?.Kill(complete: true);
        var seq = Runtime.Tweens.Sequence();
        seq.Append(target.TweenScale(size, duration));
        seq.OnComplete(() => target.LocalScale = size);
        singleSequence = seq;
    }
}
