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
        if (options.Level >= 0 || options.WatchLevels)
        {
            int game = list.FindIndex(d => d.Name == GameSceneBuilder.SceneName);
            list[game] = new SceneDefinition(GameSceneBuilder.SceneName, rt => BuildDeveloperGame(rt, options));
        }
        return list;
    }

    /// <summary>The level files a designer edits: those of the working folder's checkout, not the copy beside the build.</summary>
    private static string EditedLevelFolder()
    {
        for (var d = new DirectoryInfo(Environment.CurrentDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "content", "levels");
            if (File.Exists(Path.Combine(candidate, LevelLibrary.SectionsFileName))) return candidate;
        }
        return LevelLibrary.DefaultFolder();
    }

    /// <summary>The game scene with the developer options: a start at a level, live reloading of level files.</summary>
    private static void BuildDeveloperGame(Runtime rt, AppOptions options)
    {
        var folder = options.WatchLevels ? EditedLevelFolder() : LevelLibrary.DefaultFolder();
        var library = LevelLibrary.Load(folder);
        var parts = GameSceneBuilder.Build(rt, Tolvenix.Scenes.Editor.MyLevels.With(rt, library));
        Tolvenix.UserInterface.GameUiBuilder.Build(rt, parts);
        if (options.Level >= 0)
        {
            var jump = rt.CreateObject("LevelJump").AddComponent<LevelJump>();
            jump.manager = parts.LevelSectionManager;
            jump.levelIndex = options.Level;
        }
        if (options.WatchLevels) LevelFileReloader.Attach(rt, folder, library);
    }
}
