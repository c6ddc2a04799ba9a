using System.Collections.Concurrent;
using Tolvenix.Engine;
using Tolvenix.LevelsManagment;
using Tolvenix.Tutorial;
using Tolvenix.UserInterface;

namespace Tolvenix.Scenes.Levels;

/// <summary>
/// For level designers ("--watch-levels"): when a level file in <see cref="folder"/> changes on
/// disk, it is read again, its level is rebuilt in place and opened. A file that cannot be read
/// keeps the level as it was and shows its file, line and column on the screen until a later
/// save reads well.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "The watcher is disposed when the component is switched off")]
public class LevelFileReloader : Component, IUpdatable
{
    /// <summary>How long a file must stay quiet before it is read: editors write in several steps.</summary>
    public const float SettleSeconds = 0.25f;

    public string folder = "";
    /// <summary>Shown while the latest save of a level file could not be read.</summary>
    public Label? errorNotice;

    private FileSystemWatcher? _watcher;
    // Written by the watcher's thread, read on the main thread.
    private readonly ConcurrentDictionary<string, double> _changed = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<(string Path, LevelDefinition? Level, string Error)> _read = new();
    private readonly List<string> _due = new();
    // Level id -> the file it is read from.
    private readonly Dictionary<string, string> _fileOf = new(StringComparer.Ordinal);

    /// <summary>
    /// Adds a reloader for <paramref name="levelFolder"/> to the game scene, with its notice on the
    /// screens' canvas. <paramref name="library"/> is what the game was built from: each level
    /// stays with the file it came from.
    /// </summary>
    public static LevelFileReloader Attach(Runtime rt, string levelFolder, LevelLibrary library)
    {
        var obj = rt.CreateObject("LevelFileReloader");
        var reloader = obj.AddComponent<LevelFileReloader>();
        reloader.folder = Path.GetFullPath(levelFolder);
        foreach (var level in library.AllLevels) reloader._fileOf[level.Id] = Path.GetFullPath(level.File);
        var canvas = rt.FindFirst<MainUiController>(includeInactive: true)?.SceneObject;
        if (canvas != null)
        {
            var notice = UiKit.Text(rt, "LevelFileError", canvas, "", 30, new Color(1f, 0.45f, 0.4f), TextAlignment.MiddleCenter, bold: true);
            UiKit.Place(notice.SceneObject, new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(0, -300), new System.Numerics.Vector2(1800, 120));
            notice.Wrap = true;
            notice.RaycastTarget = false;
            notice.SceneObject.SetActive(false);
            reloader.errorNotice = notice;
        }
        return reloader;
    }

    /// <summary>Levels rebuilt so far (tests and the log count them).</summary>
    public int Reloads { get; private set; }

    protected override void OnEnable()
    {
        if (folder.Length == 0 || !Directory.Exists(folder))
        {
            Debug.LogWarning($"LevelFileReloader: no level folder '{folder}' to watch.");
            return;
        }
        _watcher = new FileSystemWatcher(folder, "*.level") { NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size };
        _watcher.Changed += OnFileEvent;
        _watcher.Created += OnFileEvent;
        _watcher.Renamed += OnFileEvent;
        _watcher.EnableRaisingEvents = true;
        Debug.Log($"Watching the level files in {folder}.");
    }

    protected override void OnDisable()
    {
        _watcher?.Dispose();
        _watcher = null;
    }

    private void OnFileEvent(object sender, FileSystemEventArgs e) => _changed[Path.GetFullPath(e.FullPath)] = Environment.TickCount64 / 1000.0;

    public void Update()
    {
        if (!_changed.IsEmpty)
        {
            double now = Environment.TickCount64 / 1000.0;
            _due.Clear();
            foreach (var pair in _changed)
                if (now - pair.Value >= SettleSeconds) _due.Add(pair.Key);
            foreach (var path in _due)
            {
                _changed.TryRemove(path, out _);
                // Reading is disk work: off the frame, back through the queue.
                Task.Run(() => Read(path));
            }
        }
        while (_read.TryDequeue(out var result)) Apply(result.Path, result.Level, result.Error);
    }

    // Only a bounded regular file is read (LevelFileParser.Load): a pipe would hold this thread for good.
    private void Read(string path)
    {
        try { _read.Enqueue((path, LevelFileParser.Load(path), "")); }
        catch (LevelFormatException e) { _read.Enqueue((path, null, e.Message)); }
    }

    private void Apply(string path, LevelDefinition? def, string error)
    {
        if (def == null)
        {
            Debug.LogError("A level file is broken; the level stays as it was: " + error);
            ShowError(error);
            return;
        }
        if (_fileOf.TryGetValue(def.Id, out var owner) && owner != path)
        {
            // A copied file that kept its id would silently replace the level of another file.
            error = $"{path}:{IdLine(path)}:1: the id {def.Id} is the id of the level in {Path.GetFileName(owner)}; give this level an id of its own";
            Debug.LogError("A level file is refused; the levels stay as they were: " + error);
            ShowError(error);
            return;
        }
        var manager = GameInstance.InstanceOrNull(Runtime)?.LevelSectionManager ?? Runtime.FindFirst<LevelSectionManager>(includeInactive: true);
        var (section, index) = Find(manager, def.Id);
        if (manager == null || section == null)
        {
            Debug.LogWarning($"{path}: level {def.Id} is not among the levels of this game; a new level needs a restart.");
            return;
        }
        ShowError(null);
        var old = section.levelArray[index];
        // The section listens to its levels while it is active: it takes up the new one as it opens again.
        section.SceneObject.SetActive(false);
        // The placed portals belong to the pool, not to the tiles that go now.
        GameInstance.InstanceOrNull(Runtime)?.PortalsManager?.LiftPortals();
        Runtime.BeginBuild();
        LevelBase fresh;
        try { fresh = LevelBuilder.Build(def, section.SceneObject); }
        finally { Runtime.EndBuild(); }
        fresh.Init(old.IsPassed);
        var tutorial = fresh.GetComponent<TutorialLevel>();
        if (tutorial != null) tutorial.tutorialUiPage = Runtime.FindFirst<TutorialUIPage_PlacingPortals>(includeInactive: true);
        section.levelArray[index] = fresh;
        old.SceneObject.SetActive(false);
        Destroy(old.SceneObject);
        Reloads++;
        Debug.Log($"{Path.GetFileName(path)}: level \"{def.Name}\" reloaded and opened.");
        manager.OpenSection(section, fresh);
    }

    // The line of the "id:" header, for the message (the file was just read whole and is small).
    private static int IdLine(string path)
    {
        try
        {
            var lines = LevelFileParser.ReadText(path).Split('\n');
            for (int i = 0; i < lines.Length; i++)
                if (lines[i].TrimStart().StartsWith("id:", StringComparison.Ordinal)) return i + 1;
        }
        catch (LevelFormatException) { }
        return 1;
    }

    private static (LevelSection? Section, int Index) Find(LevelSectionManager? manager, string id)
    {
        if (manager?.sectionsArray == null) return (null, -1);
        foreach (var section in manager.sectionsArray)
        {
            if (section?.levelArray == null) continue;
            for (int i = 0; i < section.levelArray.Length; i++)
                if (section.levelArray[i] != null && section.levelArray[i].id == id) return (section, i);
        }
        return (null, -1);
    }

    private void ShowError(string? text)
    {
        if (errorNotice == null) return;
        errorNotice.Text = text ?? "";
        errorNotice.SceneObject.SetActive(text != null);
    }
}
