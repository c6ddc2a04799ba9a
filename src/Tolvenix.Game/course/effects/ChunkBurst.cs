using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix.Pawns;

/// <summary>
/// One piece of a broken ball: when shown it flies out from the centre, falls and settles on
/// the floor level under the ball. Purely visual; the pieces have no bodies.
/// </summary>
public class ChunkBurst : Component, IUpdatable
{
    public Vector3 direction = Vector3.UnitY;
    public float speed = 1.6f;
    public float lift = 2.2f;
    /// <summary>Lowest local height: the floor under the ball centre, in the ball's own units.</summary>
    public float floorLocalY = -0.3f;
    private Vector3 _velocity;
    private float _age;

    protected override void OnEnable()
    {
        var d = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitY;
        _velocity = new Vector3(d.X * speed, lift + d.Y * 0.5f, d.Z * speed);
        _age = 0;
    }

    void IUpdatable.Update()
    {
        if (_age > 1.2f) return;
        float dt = Time.DeltaTime;
        _age += dt;
        _velocity.Y -= 9.81f * dt;
        var p = Transform.LocalPosition + _velocity * dt;
        if (p.Y < floorLocalY) { p.Y = floorLocalY; _velocity *= 0.35f; _velocity.Y = MathF.Abs(_velocity.Y); }
        Transform.LocalPosition = p;
    }
}
