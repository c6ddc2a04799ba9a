namespace Tolvenix.Engine;

/// <summary>
/// Builds a fresh object tree, the way a saved prefab would. The root's name is the template's
/// name with "(Clone)" appended. Creation callbacks run after the whole tree is built.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> _build;

    public Template(string name, Action<SceneObject> build) { Name = name; _build = build; }

    public string Name { get; }

    internal void Build(SceneObject root) => _build(root);

    public override string ToString() => Name;
}
