namespace Tolvenix.Engine;

/// <summary>A loaded scene: its build entry and its top-level objects in order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> rootObjects = new();

    internal Scene(string name, int buildIndex) { Name = name; BuildIndex = buildIndex; }

    public string Name { get; }
    /// <summary>Index in the build list, or -1 for the objects that survive scene loads.</summary>
    public int BuildIndex { get; }
    public IReadOnlyList<SceneObject> Roots => rootObjects;

    internal int RootIndexOf(SceneObject o) => rootObjects.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        rootObjects.Remove(o);
        rootObjects.Insert(Math.Clamp(index, 0, rootObjects.Count), o);
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
