using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix.Pawns;

/// <summary>The rest pose of one piece of the broken ball.</summary>
public sealed class ChunksLocalTransform
{
    public Transform? ChunkTransform;
    public Vector3 LocalPosition;
    public Quaternion LocalRotation = Quaternion.Identity;
    public Vector3 LocalScale = Vector3.One;
}
