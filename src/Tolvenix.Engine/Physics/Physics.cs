using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>Ray casts against the physics world of <see cref="Runtime.Current"/>.</summary>
public static class Physics
{
    /// <summary>
    /// The nearest collider along <paramref name="ray"/> within <paramref name="maxDistance"/>
    /// whose object's layer is in <paramref name="layerMask"/>; triggers count only when
    /// <paramref name="hitTriggers"/> is set.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool hitTriggers = false)
        => Runtime.Current.Physics().Raycast(ray, out hit, maxDistance, layerMask, hitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool hitTriggers = false)
        => Runtime.Current.Physics().Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, hitTriggers);

    public static Vector3 Gravity
    {
        get => Runtime.Current.Physics().Gravity;
        set => Runtime.Current.Physics().Gravity = value;
    }
}
