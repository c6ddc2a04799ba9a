using Tolvenix.Scenes.Levels;

namespace Tolvenix.App;

/// <summary>
/// The shipped level files, read on another thread from the start of the process (while the
/// data folder and the store open) and checked before the game may start: a broken file, or a
/// --level beyond them, stops it before any window opens.
/// </summary>
internal sealed class LevelCheck
{
    /// <summary>The exit code of a broken level file.</summary>
    public const int BrokenLevelFile = 4;

    private readonly Task<(LevelLibrary? Library, string? Broken)> _load;

    private LevelCheck(Task<(LevelLibrary?, string?)> load) => _load = load;

    public static LevelCheck Begin() => new(Tolvenix.Engine.StartThread.Run(Read));

    private static (LevelLibrary?, string?) Read()
    {
        try { return (LevelLibrary.Load(LevelLibrary.DefaultFolder()), null); }
        catch (LevelFormatException e) { return (null, e.Message); }
    }

    /// <summary>
    /// Waits for the files. False, with what was wrong said on the console and the exit code,
    /// for a broken file or a --level beyond the levels.
    /// </summary>
    public bool TryGet(AppOptions options, out LevelLibrary library, out int exitCode)
    {
        var (loaded, broken) = _load.GetAwaiter().GetResult();
        library = loaded!;
        exitCode = 0;
        if (loaded == null)
        {
            Console.Error.WriteLine("Tolvenix: a level file is broken: " + broken);
            exitCode = BrokenLevelFile;
            return false;
        }
        int levelCount = loaded.AllLevels.Count();
        if (options.Level >= levelCount)
        {
            Console.Error.WriteLine($"Tolvenix: --level {options.Level}: there is no such level (the levels are 0 to {levelCount - 1}).");
            exitCode = 2;
            return false;
        }
        return true;
    }
}
