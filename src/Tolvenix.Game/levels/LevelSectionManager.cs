using Tolvenix.Engine;
using Tolvenix.UserInterface;

namespace Tolvenix.LevelsManagment;

/// <summary>
/// Owns the sections in playing order: restores the stored progress and opens where the player
/// left off, moves to the next section when the active one is passed (wrapping round after the
/// last), restarts the game process whenever it opens a section, and stores the progress.
/// </summary>
/// <remarks>
/// Progress is written when the manager becomes inactive or is destroyed, on every change of
/// application focus, and whenever a level is passed, so a killed process keeps what was won.
/// </remarks>
public class LevelSectionManager : Component
{
    public LevelSection? ActiveSection { get; set; }
    public LevelSection[] sectionsArray = Array.Empty<LevelSection>();
    /// <summary>False for a level tried from the level editor: the stored progress of the real sections is left as it is.</summary>
    public bool keepsProgress = true;

    public LevelSection[] AllSections => sectionsArray;
    public int TotalCount => sectionsArray?.Length ?? 0;
    public bool IsEmpty => sectionsArray == null || sectionsArray.Length == 0;
    public bool IsPassed => PassedCount >= TotalCount;

    public int PassedCount
    {
        get
        {
            int n = 0;
            if (sectionsArray != null) foreach (var s in sectionsArray) if (s != null && s.IsPassed) n++;
            return n;
        }
    }

    protected override void OnCreate()
    {
        if (IsEmpty) OnValidate();
        Init();
    }

    /// <summary>Authoring check: an empty section list is filled with the sections beneath the manager, in hierarchy order.</summary>
    public void OnValidate()
    {
        if (!IsEmpty) return;
        var found = new List<LevelSection>();
        SceneObject.GetComponentsInChildren(found, includeInactive: true);
        sectionsArray = found.ToArray();
    }

    protected override void OnEnable()
    {
        LevelUiView.OnPressedEvent += LevelUiView_OnPressedEvent;
        LevelSection.OnPassedEvent += LevelSection_OnPassedEvent;
        LevelBase.OnPassedGlobalEvent += LevelBase_OnPassedGlobalEvent;
    }

    protected override void OnDisable()
    {
        LevelUiView.OnPressedEvent -= LevelUiView_OnPressedEvent;
        LevelSection.OnPassedEvent -= LevelSection_OnPassedEvent;
        LevelBase.OnPassedGlobalEvent -= LevelBase_OnPassedGlobalEvent;
        Save();
    }

    protected override void OnDestroy() => Save();

    protected override void OnApplicationFocus(bool hasFocus) => Save();

    /// <summary>Restores the passed flags and opens the first section not yet passed.</summary>
    public void Init()
    {
        var records = Load();
        if (sectionsArray != null)
            foreach (var section in sectionsArray)
            {
                if (section == null) continue;
                section.Init(records == null ? null : Matching(records, section.id));
            }
        OpenFirstUnpassedSection();
    }

    private static List<LevelBaseJsonContainer> Matching(LevelBaseJsonContainer[] records, int sectionId)
    {
        var list = new List<LevelBaseJsonContainer>();
        foreach (var r in records) if (r != null && r.SectionID == sectionId) list.Add(r);
        return list;
    }

    /// <summary>The stored progress records; none when nothing (or nothing readable) is stored.</summary>
    public LevelBaseJsonContainer[]? Load()
    {
        var rt = Runtime;
        if (rt.IsDisposed) return null;
        var key = PreferenceKeys.LevelProgressField;
        if (!StoredRecords.TryGetText(rt, key, out var text) || text.Length == 0) return null;
        if (JsonArrayUtility.TryFromJson<LevelBaseJsonContainer>(text, out var items, out var error, strict: true)) return items;
        // The array helper's own error line, and the unreadable text kept beside the key.
        JsonArrayUtility.FromJson<LevelBaseJsonContainer>(text);
        StoredRecords.SetAside(rt, key, text, error);
        return null;
    }

    public void Save()
    {
        var rt = Runtime;
        if (rt.IsDisposed || !keepsProgress) return;
        rt.Preferences.SetString(PreferenceKeys.LevelProgressField, JsonArrayUtility.ToJson(GetSavingData(sectionsArray)));
        rt.Preferences.Flush();
    }

    /// <summary>One record per level of every section: sections in list order, levels in list order.</summary>
    public LevelBaseJsonContainer[] GetSavingData(LevelSection[]? fromSections)
    {
        var list = new List<LevelBaseJsonContainer>();
        if (fromSections != null)
            foreach (var section in fromSections)
            {
                if (section?.levelArray == null) continue;
                foreach (var level in section.levelArray)
                    if (level != null) list.Add(new LevelBaseJsonContainer(level.id, section.id, level.isPassed));
            }
        return list.ToArray();
    }

    public LevelBase[] GetAllLevels()
    {
        var list = new List<LevelBase>();
        if (sectionsArray != null)
            foreach (var section in sectionsArray)
                if (section?.levelArray != null)
                    foreach (var level in section.levelArray) if (level != null) list.Add(level);
        return list.ToArray();
    }

    public void OpenFirstUnpassedSection()
    {
        LevelSection? target = null;
        if (sectionsArray != null)
            foreach (var s in sectionsArray)
                if (s != null && !s.IsPassed) { target = s; break; }
        if (target == null) { OpenFirstSection(); return; }
        OpenSection(target);
        // Replaces the delayed load of the first level that opening the section started.
        ActiveSection?.OpenFirstUnpassedLevel();
    }

    public void OpenFirstSection()
    {
        if (IsEmpty || sectionsArray[0] == null)
        {
            Debug.LogError("LevelSectionManager: there is no section to open.");
            return;
        }
        OpenSection(sectionsArray[0]);
    }

    /// <summary>The section after the active one, or the first after the last.</summary>
    public void OpenNextSection()
    {
        int index = ActiveSection == null || sectionsArray == null ? -1 : Array.IndexOf(sectionsArray, ActiveSection);
        if (sectionsArray != null && index + 1 < sectionsArray.Length) OpenSection(sectionsArray[index + 1]);
        else OpenFirstSection();
    }

    public void OpenSection(LevelSection targetSection)
    {
        BeginSection(targetSection);
        ActiveSection?.OpenFirstLevel();
    }

    /// <summary>Opens <paramref name="targetSection"/> at <paramref name="withTargetLevel"/> at once, without the loading pause.</summary>
    public void OpenSection(LevelSection targetSection, LevelBase withTargetLevel)
    {
        BeginSection(targetSection);
        ActiveSection?.OpenLevel(withTargetLevel);
    }

    private void BeginSection(LevelSection targetSection)
    {
        // A load still pending from before (the pause after an exit arrival) would replace the
        // level opened now, or pass a section that is no longer played.
        if (sectionsArray != null)
            foreach (var s in sectionsArray) s?.CancelLoad();
        ActiveSection = targetSection;
        GameState.Instance(Runtime)?.RestartGameprocess();
        DisableAll(ActiveSection);
    }

    public void DisableAll(LevelSection? exceptSection)
    {
        if (sectionsArray == null) return;
        foreach (var s in sectionsArray)
            if (s != null) s.SceneObject.SetActive(ReferenceEquals(s, exceptSection));
    }

    /// <summary>A level button of the level selection: open its section at that level.</summary>
    public void LevelUiView_OnPressedEvent(object aSender)
    {
        if (aSender is LevelUiView view && view.CurrentSection != null && view.CurrentLevel != null)
            OpenSection(view.CurrentSection, view.CurrentLevel);
    }

    public void LevelSection_OnPassedEvent(object aSender)
    {
        if (aSender is LevelSection section && ReferenceEquals(section, ActiveSection)) OpenNextSection();
    }

    private void LevelBase_OnPassedGlobalEvent(object aSender) => Save();
}
