using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>
/// A round collider standing along the local y axis (capsule, cylinder): a radius that scales
/// with the larger of the x and z scales and a height that scales with y.
/// </summary>
public abstract class UprightCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius { get => _radius; set { if (_radius == value) return; _radius = value; ShapeChanged(); } }
    public float Height { get => _height; set { if (_height == value) return; _height = value; ShapeChanged(); } }

    private protected float ScaledRadius(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        return MathF.Max(MathF.Abs(_radius) * MathF.Max(a.X, a.Z), ColliderShapes.MinExtent);
    }

    private protected float ScaledHeight(Vector3 scale) => MathF.Abs(_height) * MathF.Abs(scale.Y);
}
