using System.Numerics;
using Tolvenix.Engine;

public static class SceneNodeExtensions
{
    /// <summary>True when the target lies behind the node's forward direction.</summary>
    public static bool IsTargetBehind(this Transform instance, Vector3 target)
    {
        var to = target - instance.Position;
        if (to.LengthSquared() == 0f) return false;
        return Vector3.Dot(Vector3.Normalize(to), instance.Forward) < 0f;
    }

    public static bool IsTargetBehind(this Transform instance, Transform target) => instance.IsTargetBehind(target.Position);

    /// <summary>Sets the active flag of every direct child.</summary>
    public static void SetChildsActive(this Transform instance, bool isActive)
    {
        for (int i = 0; i < instance.ChildCount; i++) instance.GetChild(i).SceneObject.SetActive(isActive);
    }
}
