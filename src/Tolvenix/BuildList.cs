using Tolvenix.Engine;

namespace Tolvenix.App;

/// <summary>The scenes the executable ships, in build order (index 0 starts unless told otherwise).</summary>
internal static class BuildList
{
    public static IReadOnlyList<SceneDefinition> Create(AppOptions options)
    {
        _ = options;
        return new[] { new SceneDefinition(Demo.DemoScene.Name, Demo.DemoScene.Build) };
    }
}
