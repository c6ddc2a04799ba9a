using Tolvenix.Engine;
using Tolvenix.Scenes;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.App;

/// <summary>The scenes the executable ships, in build order (index 0 starts unless told otherwise).</summary>
internal static class BuildList
{
    /// <summary>The game's scenes, then the renderer's demo scene, reached only with --scene Demo.</summary>
    public static IReadOnlyList<SceneDefinition> Create(AppOptions options)
    {
        var list = new List<SceneDefinition>(GameBuildList.Create())
        {
            new(Demo.DemoScene.Name, Demo.DemoScene.Build),
        };
        if (options.Level >= 0)
        {
            int game = list.FindIndex(d => d.Name == GameSceneBuilder.SceneName);
            list[game] = new SceneDefinition(GameSceneBuilder.SceneName, rt => BuildGameAtLevel(rt, options.Level));
        }
        return list;
    }

    private static void BuildGameAtLevel(Runtime rt, int level)
    {
        var parts = GameSceneBuilder.Build(rt, LevelLibrary.Load(LevelLibrary.DefaultFolder()));
        Tolvenix.UserInterface.GameUiBuilder.Build(rt, parts);
        var jump = rt.CreateObject("LevelJump").AddComponent<LevelJump>();
        jump.manager = parts.LevelSectionManager;
        jump.levelIndex = level;
    }
}
