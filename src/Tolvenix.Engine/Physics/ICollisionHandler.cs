namespace Tolvenix.Engine;

/// <summary>
/// Contact callbacks, delivered on the main thread after the physics step to every live
/// component of both objects that implements this.
/// </summary>
/// <remarks>
/// Stay comes every fixed step while the colliders touch. The <see cref="Collision"/> passed in
/// is reused for the pair: read it during the call, do not keep it.
/// </remarks>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision) { }
    void OnCollisionStay(Collision collision) { }
    void OnCollisionExit(Collision collision) { }
}
