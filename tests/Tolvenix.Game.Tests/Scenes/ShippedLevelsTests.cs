/*
 * Plays every shipped level twice, once with its stored solution, which must pass, and once
 * without portals, where the ball must die.
 */
using Tolvenix.Scenes;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Game.Tests.Scenes;

public class ShippedLevelsTests
{
    /// <summary>
    /// Loaded once and shared by all cases. The folder is found from the source path of the calling
    /// file, so a caller must sit three folders below the root, as this one does.
    /// </summary>
    private static readonly LevelLibrary Library = LevelLibrary.Load(ShippedLevelsFolder());

    /// <summary>content/levels of this source tree (the build output may live elsewhere).</summary>
    public static string ShippedLevelsFolder([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content", "levels"));

    public static TheoryData<string> LevelFiles()
    {
        // File names, not definitions, are passed as case data; Level looks the definition up
        // again and throws if two levels share a file name.
        var data = new TheoryData<string>();
        foreach (var level in Library.AllLevels) data.Add(Path.GetFileName(level.File));
        return data;
    }

    private static LevelDefinition Level(string file) => Library.AllLevels.Single(l => Path.GetFileName(l.File) == file);

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void Stored_solution_passes_the_level_through_the_mouse(string file)
    {
        var result = LevelPlayer.PlaySolution(Level(file));
        Assert.True(result.Passed, $"{file}: {result}");
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void Without_portals_the_first_ball_dies(string file)
    {
        var result = LevelPlayer.PlayWithoutPortals(Level(file));
        Assert.True(result.BallDied && !result.Passed, $"{file}: {result}");
    }
}
