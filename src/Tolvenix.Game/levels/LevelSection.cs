using Tolvenix.Engine;

namespace Tolvenix.LevelsManagment;

/// <summary>
/// An ordered group of levels played one after the other, with a loading pause before each
/// level that the interface covers with a fade. Raises <see cref="OnPassedEvent"/> when its
/// last level has been passed.
/// </summary>
/// <remarks>
/// Only the active section's object is active, so only it listens to its levels. At most one
/// delayed load is pending; a new one replaces it without running its callbacks. The begin
/// event is raised when the load's sequence starts running (the next tween update), so a load
/// replaced in the frame it was asked for raises nothing.
/// </remarks>
public class LevelSection : Component
{
    [field: ThreadStatic] public static event LevelSectionEventHandler? OnPassedEvent;
    [field: ThreadStatic] public static event LevelSectionEventHandler? OnBeginLoadEvent;
    [field: ThreadStatic] public static event LevelSectionEventHandler? OnEndLoadEvent;

    public LevelBase? ActiveLevel { get; set; }
    /// <summary>The level the pending load opens (null: none, or the section's end), for the loading screen.</summary>
    public LevelBase? LoadingLevel { get; private set; }
    public int id;
    public string sectionName = "";
    /// <summary>Every level can be picked at once, passed or not (the player's own levels).</summary>
    public bool allOpen;
    public LevelBase[] levelArray = Array.Empty<LevelBase>();
    public float loadingDelayValue = 1.5f;
    public Sequence? loadDelaySequence;

    private LevelBase[] _subscribedLevels = Array.Empty<LevelBase>();
    private bool _loadBegun;

    /// <summary>
    /// Puts <paramref name="handler"/> in front of the passed event's other handlers. The game
    /// process ends on a passed section before the section manager opens (and restarts) the
    /// next one, whatever order the two were enabled in.
    /// </summary>
    internal static void SubscribePassedFirst(LevelSectionEventHandler handler) =>
        OnPassedEvent = handler + OnPassedEvent;

    public int ID => id;
    public LevelBase[] Levels => levelArray;
    public float LevelLoadingDuration => loadingDelayValue;
    public bool IsEmpty => levelArray == null || levelArray.Length == 0;
    public int TotalLevelsCount => levelArray?.Length ?? 0;

    public int PassedLevelsCount
    {
        get
        {
            int n = 0;
            if (levelArray != null) foreach (var l in levelArray) if (l != null && l.IsPassed) n++;
            return n;
        }
    }

    /// <summary>True when every level is passed (a section without levels counts as passed).</summary>
    public bool IsPassed => PassedLevelsCount >= TotalLevelsCount;

    /// <summary>The display name: the section name, or "Lab {id}" without one.</summary>
    public new string Name => string.IsNullOrEmpty(sectionName) ? string.Format("Lab {0}", id) : sectionName;

    protected override void OnCreate()
    {
        if (IsEmpty) OnValidate();
    }

    /// <summary>Authoring check: an empty level list is filled with the levels beneath the section, in hierarchy order.</summary>
    public void OnValidate()
    {
        if (!IsEmpty) return;
        var found = new List<LevelBase>();
        SceneObject.GetComponentsInChildren(found, includeInactive: true);
        levelArray = found.ToArray();
    }

    protected override void OnEnable()
    {
        _subscribedLevels = levelArray ?? Array.Empty<LevelBase>();
        foreach (var level in _subscribedLevels) if (level != null) level.OnPassedEvent += OnLevelPassed_EventHandle;
    }

    protected override void OnDisable()
    {
        foreach (var level in _subscribedLevels) if (level != null) level.OnPassedEvent -= OnLevelPassed_EventHandle;
        _subscribedLevels = Array.Empty<LevelBase>();
    }

    protected override void OnDestroy()
    {
        loadDelaySequence?.Kill();
        loadDelaySequence = null;
    }

    /// <summary>Restores passed flags from the stored records of this section; records of unknown levels are skipped.</summary>
    public void Init(IEnumerable<LevelBaseJsonContainer>? sourceData)
    {
        if (sourceData == null || levelArray == null) return;
        foreach (var record in sourceData)
        {
            if (record == null) continue;
            foreach (var level in levelArray)
            {
                if (level == null || level.id != record.LevelID) continue;
                level.Init(record.IsPassed);
                break;
            }
        }
    }

    public void OpenFirstLevel()
    {
        if (IsEmpty || levelArray[0] == null)
        {
            Debug.LogError($"Section {Name} has no level to open.");
            return;
        }
        var first = levelArray[0];
        LoadingLevel = first;
        LoadSectionWithDelay(() => OpenLevel(first));
    }

    public void OpenFirstUnpassedLevel()
    {
        LevelBase? target = null;
        if (levelArray != null)
            foreach (var level in levelArray)
                if (level != null && !level.IsPassed) { target = level; break; }
        if (target == null) { OpenFirstLevel(); return; }
        LoadingLevel = target;
        LoadSectionWithDelay(() => OpenLevel(target));
    }

    /// <summary>Opens the level after <see cref="ActiveLevel"/> at once, or raises <see cref="OnPassedEvent"/> after the last.</summary>
    public void OpenNextLevel()
    {
        int index = ActiveLevel == null || levelArray == null ? -1 : Array.IndexOf(levelArray, ActiveLevel);
        if (levelArray != null && index + 1 < levelArray.Length) OpenLevel(levelArray[index + 1]);
        else OnPassedEvent?.Invoke(this);
    }

    /// <summary>
    /// Opens <paramref name="newLevel"/> fresh. A level that is open already is switched off first:
    /// switching on an object that is on raises nothing, and the portals, the ball supply and the
    /// tiles start anew only when the level becomes active.
    /// </summary>
    public void OpenLevel(LevelBase newLevel)
    {
        ActiveLevel = newLevel;
        if (newLevel != null && newLevel.SceneObject.ActiveInHierarchy) newLevel.SceneObject.SetActive(false);
        DisableAll(newLevel);
        ActiveLevel?.Begin();
    }

    /// <summary>Activates <paramref name="exceptLevel"/>'s object and deactivates every other level's.</summary>
    public void DisableAll(LevelBase? exceptLevel)
    {
        if (levelArray == null) return;
        foreach (var level in levelArray)
            if (level != null) level.SceneObject.SetActive(ReferenceEquals(level, exceptLevel));
    }

    /// <summary>The loading pause, then <paramref name="onComplete"/>; replaces a pending one, whose callbacks never run.</summary>
    public void LoadSectionWithDelay(Action onComplete)
    {
        loadDelaySequence?.Kill();
        _loadBegun = false;
        loadDelaySequence = Runtime.Tweens.Sequence()
            .OnStart(() =>
            {
                _loadBegun = true;
                OnBeginLoadEvent?.Invoke(this);
            })
            .AppendInterval(loadingDelayValue)
            .OnComplete(() =>
            {
                _loadBegun = false;
                OnEndLoadEvent?.Invoke(this);
                onComplete?.Invoke();
            });
    }

    /// <summary>True from the asking for a delayed load until it opens its level or is cancelled.</summary>
    public bool IsLoading => loadDelaySequence is { IsActive: true };

    /// <summary>
    /// Drops a pending delayed load without opening its level. One that has begun ends: whoever
    /// covered the course for it (the loading fade) uncovers it again.
    /// </summary>
    public void CancelLoad()
    {
        if (loadDelaySequence is not { IsActive: true }) return;
        loadDelaySequence.Kill();
        loadDelaySequence = null;
        if (!_loadBegun) return;
        _loadBegun = false;
        OnEndLoadEvent?.Invoke(this);
    }

    public void OnLevelPassed_EventHandle(object aSender)
    {
        int index = ActiveLevel == null || levelArray == null ? -1 : Array.IndexOf(levelArray, ActiveLevel);
        LoadingLevel = levelArray != null && index + 1 < levelArray.Length ? levelArray[index + 1] : null;
        LoadSectionWithDelay(OpenNextLevel);
    }
}
