using Tolvenix.Engine;
using Tolvenix.Scenes.Levels;
using Tolvenix.UserInterface;

namespace Tolvenix.Scenes;

/// <summary>The scenes of the game in build order: SDK, splash, game, the SDK's two test scenes, then the level editor and its try scene.</summary>
public static class GameBuildList
{
    public const string AdsTestScene = "TolvenixAdsTestScene";
    public const string AdsTestScene2 = "TolvenixAdsTestScene2";

    public static IReadOnlyList<SceneDefinition> Create() => Create(LevelLibrary.DefaultFolder());

    /// <summary>The build list with levels from <paramref name="levelsFolder"/>; the files are read when the game scene loads.</summary>
    public static IReadOnlyList<SceneDefinition> Create(string levelsFolder) => new[]
    {
        SdkSceneBuilder.Definition,
        new SceneDefinition(SplashSceneBuilder.SceneName, SplashSceneBuilder.Build),
        new SceneDefinition(GameSceneBuilder.SceneName, rt => BuildGame(rt, levelsFolder)),
        SdkTestScenes.Panel,
        SdkTestScenes.Second,
        Editor.EditorSceneBuilder.Definition,
        Editor.EditorSceneBuilder.TryDefinition,
    };

    /// <summary>The course, its managers and the screens on top.</summary>
    public static GameUiBuilder.Result BuildGame(Runtime rt, string levelsFolder)
    {
        var parts = GameSceneBuilder.Build(rt, Editor.MyLevels.With(rt, LevelLibrary.Load(levelsFolder)));
        return GameUiBuilder.Build(rt, parts);
    }
}
