using Tolvenix.Engine;
using Tolvenix.Scenes;

namespace Tolvenix.App;

/// <summary>The scenes the executable ships, in build order (index 0 starts unless told otherwise).</summary>
internal static class BuildList
{
    /// <summary>The game's scenes, then the renderer's demo scene, reached only with --scene Demo.</summary>
    public static IReadOnlyList<SceneDefinition> Create(AppOptions options)
    {
        _ = options;
        var list = new List<SceneDefinition>(GameBuildList.Create())
        {
            new(Demo.DemoScene.Name, Demo.DemoScene.Build),
        };
        return list;
    }
}
