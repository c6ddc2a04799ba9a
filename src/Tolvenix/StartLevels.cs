using Tolvenix.Scenes.Levels;

namespace Tolvenix.App;

/// <summary>The shipped level files as a start reads them, and the check that lets the game start.</summary>
internal static class StartLevels
{
    /// <summary>The exit code of a broken level file.</summary>
    public const int BrokenLevelFile = 4;

    /// <summary>The level files, or what is broken in them (file, line and column).</summary>
    public static (LevelLibrary? Library, string? Broken) Read()
    {
        try { return (LevelLibrary.Load(LevelLibrary.DefaultFolder()), null); }
        catch (LevelFormatException e) { return (null, e.Message); }
    }

    /// <summary>
    /// 0 when the game may start with <paramref name="read"/>; else the exit code, with what is
    /// wrong said on the console: a broken level file, or a --level beyond the levels.
    /// </summary>
    public static int Check(AppOptions options, (LevelLibrary? Library, string? Broken) read, out LevelLibrary library)
    {
        library = read.Library!;
        if (read.Library == null)
        {
            Console.Error.WriteLine("Tolvenix: a level file is broken: " + read.Broken);
            return BrokenLevelFile;
        }
        int levelCount = read.Library.AllLevels.Count();
        if (options.Level >= levelCount)
        {
            Console.Error.WriteLine($"Tolvenix: --level {options.Level}: there is no such level (the levels are 0 to {levelCount - 1}).");
            return 2;
        }
        return 0;
    }
}
