using Tolvenix.Engine;
using Tolvenix.Scenes.Levels;

namespace Tolvenix.Scenes.Editor;

public sealed partial class LevelEditor
{
    public const string TrySceneName = EditorSceneBuilder.TrySceneName;

    /// <summary>Saves into the data folder's levels folder, under a name made from the level's; refused with the reason when the file would not be read.</summary>
    public bool Save()
    {
        var folder = EditorSession.LevelsFolder(Runtime);
        var path = Path.Combine(folder, EditorSession.FileNameFor(_draft.Name));
        if (IsShippedId(_draft.Id))
        {
            // A copy of a shipped level is a level of its own: progress is kept by id.
            _draft.Id = Guid.NewGuid().ToString("D");
        }
        // "My levels" holds no tutorial: a copy of the first level is saved as a plain level.
        _draft.DropTutorial();
        var problem = LevelDraftCheck.Compose(_draft, path, out var text, out _, needSolution: true);
        if (problem != null)
        {
            Say(Texts.Of(Runtime).Format("editor.not_saved", problem.Value.Text(Texts.Of(Runtime))));
            return false;
        }
        try
        {
            Directory.CreateDirectory(folder);
            var temp = path + ".tmp";
            File.WriteAllText(temp, text);
            File.Move(temp, path, overwrite: true);
            // A renamed level moves: the old file of the same level would be a second copy in "My levels".
            if (_session.FilePath is { } old && old != path && Path.GetDirectoryName(old) == Path.GetFullPath(folder) && File.Exists(old)
                && SameId(old)) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Logger.Warning("Level editor: could not save " + path + ": " + e.Message);
            Say(Texts.Of(Runtime).Format("editor.not_saved", e.Message));
            return false;
        }
        _session.FilePath = path;
        Runtime.Logger.Info("Level editor: saved " + path);
        Say(Texts.Of(Runtime).Format("editor.saved", Path.GetFileName(path)));
        return true;
    }

    private bool SameId(string file)
    {
        try { return LevelFileParser.Load(file).Id == _draft.Id; }
        catch (LevelFormatException) { return false; }
    }

    /// <summary>Whether a shipped level has this id (a level opened from the game's own files).</summary>
    private bool IsShippedId(string id)
    {
        try { return LevelLibrary.Load(LevelLibrary.DefaultFolder()).AllLevels.Any(l => l.Id == id); }
        catch (LevelFormatException e)
        {
            Runtime.Logger.Warning("Level editor: the game's levels cannot be read: " + e.Message);
            return false;
        }
    }

    /// <summary>Puts the saved file's path on the clipboard, to pass the level to someone.</summary>
    public void CopyFilePath()
    {
        if (_session.FilePath == null || !File.Exists(_session.FilePath)) { Say(Texts.Of(Runtime).Get("editor.save_first")); return; }
        WindowControl.Of(Runtime).SetClipboardText(_session.FilePath);
        Say(Texts.Of(Runtime).Format("editor.copied", _session.FilePath));
    }

    /// <summary>Opens a level file (a player's own, or one passed on); one that does not parse is refused with its file:line:column.</summary>
    public bool Open(string path)
    {
        _proof.Stop();
        bool opened = _session.Open(path.Trim().Trim('"'), Runtime.Logger);
        if (opened)
        {
            _draft = _session.History.Current;
            _landingFor = null;
            Rebuild();
        }
        Say(_session.Notice ?? "");
        _session.Notice = null;
        return opened;
    }

    /// <summary>Starts a new, empty level, not yet a file.</summary>
    public void NewLevel()
    {
        // A step of the history like any edit: Ctrl+Z brings back the course that was on the grid.
        _draft = EditorSession.NewLevel();
        _session.FilePath = null;
        _landingFor = null;
        Commit();
        Say(Texts.Of(Runtime).Get("editor.new_level"));
    }

    /// <summary>Plays the level in the game scene; Esc there comes back with the history kept.</summary>
    public void Try()
    {
        var problem = LevelDraftCheck.Compose(_draft, _session.FilePath ?? "", out _, out var course);
        if (problem != null || course == null) { Say(Texts.Of(Runtime).Format("editor.cannot_try", problem?.Text(Texts.Of(Runtime)))); return; }
        _session.Trying = course;
        _session.TryPassed = false;
        Runtime.Scenes.Load(TrySceneName);
    }

    /// <summary>Leaves the editor for the game.</summary>
    public void Back() => Runtime.Scenes.Load(GameSceneBuilder.SceneName);
}
