using Tolvenix.Engine;
using Tolvenix.Scenes;

namespace Tolvenix.App;

/// <summary>The scenes the executable ships, in build order (index 0 starts unless told otherwise).</summary>
internal static class BuildList
{
    public static IReadOnlyList<SceneDefinition> Create(AppOptions options)
    {
        _ = options;
        return GameBuildList.Create();
    }
}
