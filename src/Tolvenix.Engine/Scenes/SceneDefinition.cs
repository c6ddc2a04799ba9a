namespace Tolvenix.Engine;

/// <summary>An entry of the build list: a name and the code that assembles the scene.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action<Runtime> build) { Name = name; Build = build; }

    public string Name { get; }
    public Action<Runtime> Build { get; }
}
