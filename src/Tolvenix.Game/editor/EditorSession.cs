using Tolvenix.Engine;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Scenes.Editor;

/// <summary>
/// The editor's work kept on the runtime, so that trying the level in the game scene and
/// coming back finds the same draft, brush and edit history.
/// </summary>
public sealed class EditorSession
{
    /// <summary>The folder under the data folder where levels made in the editor are kept.</summary>
    public const string LevelsFolderName = "levels";

    public EditorHistory History { get; private set; }
    /// <summary>The file the draft was opened from or last saved to; null for a new level.</summary>
    public string? FilePath { get; set; }
    public EditorPiece Piece { get; set; } = EditorPiece.Tile;
    public int Turn { get; set; }
    /// <summary>A stone hut's seconds between stones, a lift's ride: turned by Shift+R.</summary>
    public int Timing { get; set; }
    /// <summary>The line the editor shows first when it opens (a refused file, the outcome of a try).</summary>
    public string? Notice { get; set; }
    /// <summary>The level being tried in the game scene, or null.</summary>
    public LevelDefinition? Trying { get; set; }
    /// <summary>Whether the ball reached the exit in the last try.</summary>
    public bool TryPassed { get; set; }

    private EditorSession(Texts texts) { _texts = texts; History = new EditorHistory(NewLevel()); }

    private readonly Texts _texts;

    public static EditorSession Of(Runtime rt) => rt.GetService(static r => new EditorSession(Texts.Of(r)));

    /// <summary>A new level: a short lane from the tube to the exit with room around it.</summary>
    public static LevelDraft NewLevel() => new(12, 5);

    public void Start(LevelDraft draft, string? path)
    {
        History = new EditorHistory(draft);
        FilePath = path;
    }

    /// <summary>Opens a level file; one that does not parse is refused with its file, line and column and the draft stays.</summary>
    public bool Open(string path, Logger log)
    {
        try
        {
            var def = LevelFileParser.Load(path);
            Start(LevelDraft.From(def), Path.GetFullPath(path));
            Notice = _texts.Format("editor.opened", Path.GetFileName(path));
            log.Info("Level editor: opened " + path);
            return true;
        }
        catch (LevelFormatException e)
        {
            Notice = _texts.Format("editor.not_opened", Path.GetFileName(e.File) + ":" + e.Line + ":" + e.Column + ": " + e.Problem);
            log.Warning("Level editor: " + e.Message);
            return false;
        }
    }

    public static string LevelsFolder(Runtime rt) => Path.Combine(rt.DataFolder, LevelsFolderName);

    /// <summary>A file name made from the level's name: lower-case letters and digits joined by hyphens.</summary>
    public static string FileNameFor(string levelName)
    {
        var sb = new System.Text.StringBuilder();
        foreach (char ch in levelName.Trim().ToLowerInvariant())
        {
            if (char.IsAsciiLetterOrDigit(ch)) sb.Append(ch);
            else if (sb.Length > 0 && sb[^1] != '-') sb.Append('-');
            if (sb.Length >= 60) break;
        }
        var name = sb.ToString().Trim('-');
        return (name.Length == 0 ? "level" : name) + ".level";
    }
}
