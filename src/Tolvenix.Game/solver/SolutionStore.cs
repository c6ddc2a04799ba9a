using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tolvenix.Engine;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Scenes.Hints;

/// <summary>Every solution of one level, as the solver's enumeration found them.</summary>
public sealed record LevelSolutions(LevelDefinition Level, IReadOnlyList<LevelSolution> Solutions);

/// <summary>
/// The solutions of levels, found once per level by the solver on worker threads (each with its
/// own headless runtime) and kept in the data folder's <c>solutions/</c>, one file per level
/// named after the SHA-256 of the level file: a changed level file is solved again.
/// </summary>
public sealed class SolutionStore
{
    public const string FolderName = "solutions";
    /// <summary>Part of every file's name: a solver that finds other solutions gets its own files.</summary>
    private const string Format = "s2";
    /// <summary>Solutions looked for at most; a level with more is a level with too many.</summary>
    public const int MaxSolutions = 500;

    private readonly string? _folder;
    private readonly Logger _log;
    private readonly int _workers;

    /// <param name="folder">Where the files go; none keeps nothing between runs.</param>
    /// <param name="log">Where an unreadable or unwritable file is reported.</param>
    /// <param name="workers">Solver threads; 0: one less than the cores, at most four.</param>
    public SolutionStore(string? folder, Logger log, int workers = 0)
    {
        _folder = folder;
        _log = log;
        _workers = workers > 0 ? workers : Math.Clamp(Environment.ProcessorCount - 1, 1, 4);
    }

    /// <summary>The level's solutions: from its file when there is one, otherwise solved now (on the calling thread and the solver's workers).</summary>
    public LevelSolutions Get(LevelDefinition level, CancellationToken cancel = default)
    {
        string? path = PathOf(level);
        if (path != null && TryRead(path, level) is { } cached) return cached;
        var report = LevelSolver.Solve(level, new SolverOptions
        {
            SolutionCap = MaxSolutions,
            Workers = _workers,
            Cancel = cancel,
            Priority = ThreadPriority.BelowNormal,
        });
        var found = new LevelSolutions(level, report.Found);
        if (path != null && !cancel.IsCancellationRequested && !report.TooLarge) Write(path, found);
        return found;
    }

    /// <summary>Starts <see cref="Get"/> on the thread pool.</summary>
    public Task<LevelSolutions> GetAsync(LevelDefinition level, CancellationToken cancel = default) => Task.Run(() => Get(level, cancel), cancel);

    private string? PathOf(LevelDefinition level)
    {
        if (_folder == null) return null;
        try
        {
            var hash = SHA256.HashData(File.ReadAllBytes(level.File));
            return Path.Combine(_folder, Convert.ToHexStringLower(hash) + "." + Format + ".txt");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A level made in memory (or a file gone since it was read): solved each time.
            return null;
        }
    }

    private LevelSolutions? TryRead(string path, LevelDefinition level)
    {
        if (!File.Exists(path)) return null;
        try
        {
            var list = new List<LevelSolution>();
            foreach (var line in File.ReadAllLines(path))
            {
                if (line.Length == 0 || line[0] == '#') continue;
                int space = line.IndexOf(' ');
                if (space < 0 || !float.TryParse(line.AsSpan(0, space), NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds))
                    throw new FormatException($"'{line}' is not a solution line");
                var tiles = PlacementText.Parse(line[(space + 1)..]);
                if (tiles.Count != CountPlayerPortals(level)) throw new FormatException($"'{line}' has {tiles.Count} portals");
                list.Add(new LevelSolution(tiles, seconds));
            }
            return new LevelSolutions(level, list);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            _log.Warning($"Solutions file '{path}' cannot be read ({e.Message}); the level is solved again.");
            return null;
        }
    }

    private void Write(string path, LevelSolutions found)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var text = new StringBuilder();
            text.Append("# solutions of ").Append(Path.GetFileName(found.Level.File)).Append(": seconds from the ball's start to the exit, then the put-downs\n");
            foreach (var s in found.Solutions)
                text.Append(s.Seconds.ToString("0.000", CultureInfo.InvariantCulture)).Append(' ').Append(s.Text).Append('\n');
            // Written whole under another name first: a crash leaves the old file or none, never half of one.
            var temp = path + ".tmp";
            File.WriteAllText(temp, text.ToString());
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Solutions file '{path}' cannot be written ({e.Message}); the level is solved again next time.");
        }
    }

    public static int CountPlayerPortals(LevelDefinition level)
    {
        int fixedPortals = 0;
        foreach (var cell in level.Cells) if (cell.Element == CourseElement.FixedPortal) fixedPortals++;
        return level.Palette.Count - fixedPortals;
    }
}
