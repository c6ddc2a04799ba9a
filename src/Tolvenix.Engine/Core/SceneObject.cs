using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>
/// A node of a scene: name, tag, layer, own active flag, a transform and components.
/// Active in the hierarchy when it and every ancestor are active.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> componentList = new();
    /// <summary>Grows when a component is added or taken off (lets services cache what the object has).</summary>
    internal int componentsVersion;
    private bool _activeSelf = true;
    internal bool isActiveInHierarchy;
    internal bool created;
    internal bool destroyRequested;
    internal bool survivesSceneLoad;

    internal SceneObject(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>Creates an object at the top of the active scene (or under <paramref name="parent"/>).</summary>
    public static SceneObject Create(string name, SceneObject? parent = null) => Runtime.Current.CreateObject(name, parent);

    public Runtime Runtime { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Layer number; see <see cref="Layers"/> for the names.</summary>
    public int Layer { get; set; }
    public bool IsStatic { get; set; }
    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }
    public bool IsAlive { get; internal set; } = true;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => isActiveInHierarchy;
    public SceneObject? Parent => Transform.Parent?.SceneObject;
    public IReadOnlyList<Component> Components => componentList;
    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        Runtime.RefreshHierarchy(this);
    }

    public void SetParent(SceneObject? parent, bool keepWorld = true) => Transform.SetParent(parent?.Transform, keepWorld);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        component.SceneObject = this;
        componentList.Add(component);
        componentsVersion++;
        Runtime.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in componentList) if (c is T t && c.IsAlive) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in componentList) if (c is T t && c.IsAlive) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !isActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.childList)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !isActiveInHierarchy) return;
        GetComponents(into);
        foreach (var child in Transform.childList) child.SceneObject.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds a child object by a relative path of names ("Body/Ring").</summary>
    public SceneObject? FindChild(string path) => Transform.Find(path)?.SceneObject;

    /// <summary>Keeps this (top-level) object when another scene is loaded.</summary>
    public void MarkSurvivor() => Runtime.MarkSurvivor(this);

    /// <summary>
    /// Calls every public instance method named <paramref name="method"/> on this object's
    /// components, with <paramref name="argument"/> when the method takes one text parameter.
    /// Returns whether any method ran.
    /// </summary>
    public bool SendMessage(string method, string? argument = null) => Messages.Send(this, method, argument);

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    public override string ToString() => Name;
}
