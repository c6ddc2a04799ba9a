/*
 * Searches the loaded scenes for components and objects by type, tag, name or path. The public
 * methods go through the scenes in load-list order and through each scene's root objects, then
 * hand each root to a depth-first helper that tests a parent before its children. Nothing is
 * indexed, so a search costs time in proportion to the objects it visits. FindActive and
 * CollectActive skip inactive branches, while FindAny looks into them as well.
 */
namespace Tolvenix.Engine;

public sealed partial class Runtime
{
    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in Scenes.Loaded)
            foreach (var root in scene.rootObjects)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the loaded scenes, in hierarchy order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it, so a reused list must be emptied first.
    /// </summary>
    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        foreach (var scene in Scenes.Loaded)
            foreach (var root in scene.rootObjects) root.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>The first active object with <paramref name="tag"/>, or none.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var scene in Scenes.Loaded)
            foreach (var root in scene.rootObjects)
            {
                var f = FindActive(root, o => o.Tag == tag);
                if (f != null) return f;
            }
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var scene in Scenes.Loaded)
            foreach (var root in scene.rootObjects) CollectActive(root, o => o.Tag == tag, list);
        return list;
    }

    /// <summary>
    /// An active object by name, or by top-level path when the text starts with '/'
    /// ("/Canvas/Panel" walks from a top-level object named "Canvas").
    /// </summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.StartsWith('/'))
        {
            // At most three parts: "/Canvas/Panel/Button" gives "", "Canvas" and "Panel/Button",
            // and the last is passed to FindChild whole.
            var parts = nameOrPath.Split('/', 3, StringSplitOptions.None);
            foreach (var scene in Scenes.Loaded)
                foreach (var root in scene.rootObjects)
                {
                    if (root.Name != parts[1] || !root.ActiveInHierarchy) continue;
                    // "/Canvas" and "/Canvas/" both mean the root itself.
                    if (parts.Length < 3 || parts[2].Length == 0) return root;
                    var child = root.FindChild(parts[2]);
                    // A missing or inactive child doesn't end the search, since another root with
                    // the same name may hold an active one.
                    if (child is { ActiveInHierarchy: true }) return child;
                }
            return null;
        }
        foreach (var scene in Scenes.Loaded)
            foreach (var root in scene.rootObjects)
            {
                var f = FindActive(root, o => o.Name == nameOrPath);
                if (f != null) return f;
            }
        return null;
    }

    /// <summary>The first object of the loaded scenes with this name, switched on or not.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var scene in Scenes.Loaded)
            foreach (var root in scene.rootObjects)
            {
                var f = FindAny(root, name);
                if (f != null) return f;
            }
        return null;
    }

    /// <summary>
    /// Returns the first match in depth-first order, so a match under an earlier sibling wins over
    /// a shallower one under a later sibling.
    /// </summary>
    private static SceneObject? FindAny(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        foreach (var c in o.Transform.childList)
        {
            var f = FindAny(c.SceneObject, name);
            if (f != null) return f;
        }
        return null;
    }

    private static SceneObject? FindActive(SceneObject o, Func<SceneObject, bool> match)
    {
        // An inactive object has no active descendants, so the whole branch can be skipped.
        if (!o.isActiveInHierarchy) return null;
        if (match(o)) return o;
        foreach (var c in o.Transform.childList)
        {
            var f = FindActive(c.SceneObject, match);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>
    /// Unlike FindActive, goes on below a match, so nested matches are collected too.
    /// </summary>
    private static void CollectActive(SceneObject o, Func<SceneObject, bool> match, List<SceneObject> into)
    {
        if (!o.isActiveInHierarchy) return;
        if (match(o)) into.Add(o);
        foreach (var c in o.Transform.childList) CollectActive(c.SceneObject, match, into);
    }
}
