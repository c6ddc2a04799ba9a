/*
 * Ray queries answered by Jitter2's dynamic tree. `Raycast` leaves the caller's mask and trigger
 * choice in fields, and the tree calls `RayPreFilter`, which reads them for each candidate. Casts
 * on one world therefore must not overlap.
 */
using Jitter2.Collision;

namespace Tolvenix.Engine;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private int _rayMask;
    private bool _rayTriggers;

    /// <summary>
    /// The nearest collider along <paramref name="ray"/> within <paramref name="maxDistance"/>
    /// whose object's layer is in <paramref name="layerMask"/>; triggers only when
    /// <paramref name="hitTriggers"/>.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool hitTriggers = false)
    {
        hit = default;
        // Written as a negated test so that NaN is refused along with zero and negative distances.
        if (_disposed || !(maxDistance > 0)) return false;
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.RayCast(ray.Origin, ray.Direction, max, _rayPre, null,
                out var proxy, out var normal, out float lambda)) return false;
        if (proxy is not IColliderShape { Owner: var c } || lambda > maxDistance) return false;
        // `lambda` counts lengths of `ray.Direction`, so it is a world distance when that vector
        // has unit length.
        hit = new RaycastHit { Collider = c, Point = ray.Origin + ray.Direction * lambda, Normal = normal, Distance = lambda };
        return true;
    }

    /// <summary>
    /// A rejected shape doesn't stop the ray, which can still hit what lies behind it.
    /// </summary>
    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape { Owner: var c } || !c.registered) return false;
        if (c.IsTrigger && !_rayTriggers) return false;
        // Layer 5 tests bit 32; layer 31 tests the sign bit, hence `!= 0` and not `> 0`.
        return (_rayMask & (1 << (c.SceneObject.Layer & 31))) != 0;
    }
}
