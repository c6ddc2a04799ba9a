using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Shrinks an accepted body while it is inside and gives it back its size when it leaves.</summary>
/// <remarks>
/// A body's pass lasts from its first entry until it has grown back. Shrinking can pull a slow
/// ball's edge out of the field and it rolls back in while growing; such a re-entry belongs to
/// the same pass, so the size to restore stays the one from before the pass, and the body
/// shrinks on from its current size instead of jumping to full size first. Scaling keeps the
/// body's lowest point where it was, so a ball on the floor stays on it. A body taken out of the
/// field by having its collider switched off is not grown back.
/// </remarks>
public class ObjectScalingTrigger : Component, ITriggerHandler
{
    public List<string> acceptedTagsList = new() { "Player" };
    public float targetScale = 0.5f;
    public float downsizeTimeValue = 0.25f;
    public float upsizeTimeValue = 0.75f;
    private Collider? _contextCollider;
    private Dictionary<Transform, Vector3>? _transformInitScaleDictionary;
    private HashSet<Transform>? _passing;
    private Sequence? _singleSequence;
    private Transform? _sequenceTarget;

    protected override void OnCreate()
    {
        _contextCollider = GetComponent<Collider>();
        if (_contextCollider != null) _contextCollider.IsTrigger = true;
        _transformInitScaleDictionary = new Dictionary<Transform, Vector3>();
        _passing = new HashSet<Transform>();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!acceptedTagsList.Contains(other.SceneObject.Tag)) return;
        var body = other.Transform;
        if (!_passing!.Contains(body)) _transformInitScaleDictionary![body] = body.LocalScale;
        Downsize(body);
        _passing.Add(body);
    }

    public void OnTriggerExit(Collider other)
    {
        var body = other.Transform;
        // A collider switched off (a ball swallowed by the exit tube, broken, pooled) did not roll
        // out: growing it would fight whatever took it away.
        if (!other.Enabled || !other.SceneObject.ActiveInHierarchy) { _passing?.Remove(body); return; }
        if (_transformInitScaleDictionary != null && _transformInitScaleDictionary.TryGetValue(body, out var size))
            UpSize(body, size);
    }

    public void Downsize(Transform targetTransform) => ScaleTo(targetTransform, new Vector3(targetScale), downsizeTimeValue, endsPass: false);

    public void UpSize(Transform targetTransform, Vector3 targetSize) => ScaleTo(targetTransform, targetSize, upsizeTimeValue, endsPass: true);

    private void ScaleTo(Transform target, Vector3 size, float duration, bool endsPass)
    {
        // Another body's animation jumps to its end; this body's own is taken over from where it is.
        if (_singleSequence != null && _singleSequence.IsActive) _singleSequence.Kill(complete: _sequenceTarget != target);
        // Looked up once per animation, not on each of its frames.
        var sphere = target.SceneObject.GetComponent<SphereCollider>();
        var seq = Runtime.Tweens.Sequence();
        seq.Append(Tween.To(() => target.LocalScale, s => SetScaleOnFloor(target, sphere, s), size, duration));
        seq.OnComplete(() =>
        {
            SetScaleOnFloor(target, sphere, size);
            if (endsPass) _passing?.Remove(target);
        });
        _singleSequence = seq;
        _sequenceTarget = target;
    }

    /// <summary>Scales <paramref name="body"/> and moves it so that the bottom of its sphere keeps its height.</summary>
    private static void SetScaleOnFloor(Transform body, SphereCollider? sphere, Vector3 scale)
    {
        float before = body.LossyScale.Y;
        body.LocalScale = scale;
        if (sphere == null || !body.SceneObject.IsAlive) return;
        float bottom = sphere.Center.Y - sphere.Radius;
        float moved = bottom * (before - body.LossyScale.Y);
        if (moved != 0f) body.Position += new Vector3(0, moved, 0);
    }
}
