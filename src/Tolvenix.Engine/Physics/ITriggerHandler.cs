namespace Tolvenix.Engine;

/// <summary>
/// Trigger callbacks, delivered on the main thread after the physics step to every live
/// component of both objects that implements this; <c>other</c> is the collider on the other side.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerExit(Collider other) { }
}
