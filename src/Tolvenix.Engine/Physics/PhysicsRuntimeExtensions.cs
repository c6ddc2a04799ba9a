namespace Tolvenix.Engine;

public static class PhysicsRuntimeExtensions
{
    /// <summary>The runtime's physics world, made on first use.</summary>
    public static PhysicsWorld Physics(this Runtime runtime) => runtime.GetService(static rt => new PhysicsWorld(rt));
}
