using System.Numerics;
using Tolvenix.Engine;

namespace Tolvenix.App.Demo;

/// <summary>Moves its object round a circle (a ball with a trail) and spins a ring.</summary>
internal sealed class DemoSpinner : Component, IUpdatable
{
    public Vector3 Centre;
    public float Radius = 2f;
    public float Speed = 1.2f;
    public float Phase;
    public float SpinDegreesPerSecond;

    void IUpdatable.Update()
    {
        float t = Time.Time * Speed + Phase;
        if (Radius > 0) Transform.Position = Centre + new Vector3(MathF.Cos(t) * Radius, 0, MathF.Sin(t) * Radius);
        if (SpinDegreesPerSecond != 0) Transform.Rotate(new Vector3(0, SpinDegreesPerSecond * Time.DeltaTime, 0));
    }
}
