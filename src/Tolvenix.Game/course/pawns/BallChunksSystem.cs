using Tolvenix.Engine;

namespace Tolvenix.Pawns;

/// <summary>
/// The broken-ball view: pieces hidden while the ball lives, shown when it dies, and put back
/// in their rest pose when it lives again.
/// </summary>
public class BallChunksSystem : Component
{
    /// <summary>Rest poses of the direct children, in child order; captured when the ball is authored.</summary>
    public List<ChunksLocalTransform> cachedTransformList = new();

    public bool IsEmpty => cachedTransformList == null || cachedTransformList.Count == 0;

    /// <summary>Authoring step: records the current pose of every direct child when the list is empty.</summary>
    public void CaptureRestPose()
    {
        if (!IsEmpty) return;
        cachedTransformList ??= new List<ChunksLocalTransform>();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var t = Transform.GetChild(i);
            cachedTransformList.Add(new ChunksLocalTransform
            {
                ChunkTransform = t,
                LocalPosition = t.LocalPosition,
                LocalRotation = t.LocalRotation,
                LocalScale = t.LocalScale,
            });
        }
    }

    protected override void OnCreate() => Init();

    public void Init() => SetChunksEnabled(false);

    public void SetChunksEnabled(bool isEnabled)
    {
        if (IsEmpty) return;
        foreach (var chunk in cachedTransformList)
            chunk.ChunkTransform?.SceneObject.SetActive(isEnabled);
        if (!isEnabled) Reset();
    }

    public void Reset()
    {
        if (IsEmpty) return;
        foreach (var chunk in cachedTransformList)
        {
            var t = chunk.ChunkTransform;
            if (t == null) continue;
            t.LocalPosition = chunk.LocalPosition;
            t.LocalRotation = chunk.LocalRotation;
            t.LocalScale = chunk.LocalScale;
            var body = t.SceneObject.GetComponent<Rigidbody>();
            if (body != null) { body.Velocity = default; body.AngularVelocity = default; }
        }
    }
}
