using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix.Environments.Obstacles;

/// <summary>Turns a stone's mesh about its right axis so it looks rolling; the body itself never turns.</summary>
public class StoneSpin : Component, IUpdatable
{
    public float radius = 0.25f;
    public float speed = 1f;

    void IUpdatable.Update()
    {
        float angle = speed / radius * Time.DeltaTime;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle) * Transform.LocalRotation;
    }
}
