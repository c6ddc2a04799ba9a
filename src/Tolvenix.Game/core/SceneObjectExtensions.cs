/*
 * Finds a direct child by tag, without searching deeper levels. The scene-object overload
 * delegates to the transform one, so both stop at the first match and give null when there is
 * none.
 */
using Tolvenix.Engine;

public static class SceneObjectExtensions
{
    /// <summary>The first direct child, in child order, tagged <paramref name="targetTag"/>.</summary>
    public static Transform? FindChildWithTag(this Transform instance, string targetTag)
    {
        for (int i = 0; i < instance.ChildCount; i++)
        {
            var child = instance.GetChild(i);
            if (child.SceneObject.Tag == targetTag) return child;
        }
        return null;
    }

    public static SceneObject? FindChildWithTag(this SceneObject instance, string targetTag) =>
        instance.Transform.FindChildWithTag(targetTag)?.SceneObject;
}
