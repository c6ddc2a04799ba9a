using Tolvenix.Engine;

namespace Tolvenix.Utility;

/// <summary>Turns its object in its own space by a fixed step every frame.</summary>
public class ObjectRotator : Component, IUpdatable
{
    public float rotationSpeed = 1.5f;
    public bool axisX = true;
    public bool axisY;
    public bool axisZ;

    public void Update() =>
        Transform.Rotate(new System.Numerics.Vector3(axisX ? rotationSpeed : 0, axisY ? rotationSpeed : 0, axisZ ? rotationSpeed : 0));
}
