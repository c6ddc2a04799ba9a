namespace Tolvenix.Engine;

/// <summary>
/// The build list and the loaded scene. Loading replaces the loaded scene at the end of the
/// frame; objects marked to survive stay in their own scene.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<SceneDefinition> _buildList = new();
    private readonly List<Scene> _loaded = new();
    private int _pendingIndex = -1;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        ActiveScene = new Scene("Untitled", -1);
        SurvivorScene = new Scene("Survivors", -1);
        _loaded.Add(ActiveScene);
        _loaded.Add(SurvivorScene);
    }

    public Scene ActiveScene { get; private set; }
    public Scene SurvivorScene { get; }
    internal IReadOnlyList<Scene> Loaded => _loaded;
    public int SceneCount => _buildList.Count;
    public int ActiveSceneIndex => ActiveScene.BuildIndex;
    public IReadOnlyList<SceneDefinition> BuildList => _buildList;
    public bool LoadPending => _pendingIndex >= 0;

    /// <summary>Event raised after a scene was assembled and its objects created.</summary>
    public event Action<Scene>? SceneLoaded;
    /// <summary>Raised when a scene being replaced is gone (its objects destroyed) and before the next one is built.</summary>
    public event Action<Scene>? SceneUnloaded;

    public void SetBuildList(IEnumerable<SceneDefinition> scenes)
    {
        _buildList.Clear();
        _buildList.AddRange(scenes);
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _buildList.Count; i++) if (_buildList[i].Name == name) return i;
        return -1;
    }

    /// <summary>Requests a load by build index; it takes effect at the end of the frame.</summary>
    public void Load(int index)
    {
        if (index < 0 || index >= _buildList.Count)
        {
            _runtime.Logger.Error($"Scene with build index {index} is not in the build list ({_buildList.Count} scenes).");
            return;
        }
        _pendingIndex = index;
    }

    public void Load(string name)
    {
        int i = IndexOf(name);
        if (i < 0) { _runtime.Logger.Error($"Scene '{name}' is not in the build list."); return; }
        Load(i);
    }

    /// <summary>
    /// Requests the scene after the active one in the build list; in the last scene (or a scene
    /// outside the list) nothing is loaded. Returns whether a load was requested.
    /// </summary>
    public bool LoadNext()
    {
        int next = ActiveSceneIndex + 1;
        if (next < 1 || next >= _buildList.Count) return false;
        _pendingIndex = next;
        return true;
    }

    /// <summary>Loads a scene at once; hosts use it for the first scene.</summary>
    public void LoadNow(int index)
    {
        Load(index);
        ProcessPendingLoad();
    }

    internal void ProcessPendingLoad()
    {
        if (_pendingIndex < 0) return;
        int index = _pendingIndex;
        _pendingIndex = -1;
        foreach (var root in ActiveScene.rootObjects.ToArray()) _runtime.DestroyObject(root);
        _runtime.ProcessDestroys();
        _loaded.Remove(ActiveScene);
        try { SceneUnloaded?.Invoke(ActiveScene); }
        catch (Exception e) { _runtime.Logger.Exception(e, null); }
        var def = _buildList[index];
        ActiveScene = new Scene(def.Name, index);
        _loaded.Insert(0, ActiveScene);
        _runtime.BeginBuild();
        try { def.Build(_runtime); }
        catch (Exception e) { _runtime.Logger.Exception(e, null); }
        finally { _runtime.EndBuild(); }
        _runtime.Logger.Info($"Scene '{def.Name}' loaded.");
        SceneLoaded?.Invoke(ActiveScene);
    }
}
