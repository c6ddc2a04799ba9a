using Tolvenix.Engine;
using Tolvenix.LevelsManagment;

namespace Tolvenix.UserInterface;

/// <summary>
/// The level selection: one item per level of every section, each section's items under a heading
/// with its name, built once when created, and the list scrolled so that the level being played is in view.
/// </summary>
public class LevelSectionUiController : Component, IUpdatable
{
    public SceneObject? itemsContainer;
    public ScrollView? scrollRect;
    public Template? itemTemplate;
    /// <summary>Scene setting: a section's heading, a <see cref="Label"/> (on it or a child) that takes the section's name.</summary>
    public Template? headerTemplate;
    public List<SceneObject> spawnedHeaders = new();
    private readonly Dictionary<LevelUiView, SceneObject> _firstRowHeaders = new();
    public List<LevelUiView>? spawnedItems = new();
    public LevelSectionManager? sectionManager;

    protected override void OnCreate()
    {
        itemsContainer ??= SceneObject;
        scrollRect ??= SceneObject.GetComponentInChildren<ScrollView>(includeInactive: true);
        sectionManager = GameInstance.InstanceOrNull(Runtime)?.LevelSectionManager ?? Runtime.FindFirst<LevelSectionManager>(includeInactive: true);
        Init();
    }

    /// <summary>
    /// Scrolls again each time the selection opens: at creation no level has been opened yet, and
    /// the player expects to land on the level being played.
    /// </summary>
    protected override void OnEnable()
    {
        StartRoutine(ScrollWhenLaidOut());
        RefreshSectionStars();
        // Play goes on behind the open list: a level passed or opened there changes the items.
        LevelBase.OnPassedGlobalEvent += LevelBase_OnChanged;
        LevelBase.OnEnabledEvent += LevelBase_OnChanged;
        _itemsOutOfDate = false;
        RenameSections();
        Texts.Of(Runtime).Changed += _onLanguage ??= RenameSections;
    }

    protected override void OnDisable()
    {
        LevelBase.OnPassedGlobalEvent -= LevelBase_OnChanged;
        LevelBase.OnEnabledEvent -= LevelBase_OnChanged;
        if (_onLanguage != null) Texts.Of(Runtime).Changed -= _onLanguage;
    }

    private Action? _onLanguage;
    private readonly List<(LevelSection section, Label label)> _sectionNames = new();

    private bool _itemsOutOfDate;

    // Refreshed once the frame's changes are done: opening a level switches the others off after it.
    private void LevelBase_OnChanged(object aSender) => _itemsOutOfDate = true;

    void IUpdatable.Update()
    {
        if (!_itemsOutOfDate || spawnedItems == null) return;
        _itemsOutOfDate = false;
        foreach (var item in spawnedItems) if (item.IsAlive) item.Refresh();
        RefreshSectionStars();
    }

    private readonly List<(LevelSection section, Label label)> _sectionStars = new();

    /// <summary>Each heading's star total: "7 / 18 ★" (the stars the lab's levels have earned, of all they can earn).</summary>
    public void RefreshSectionStars()
    {
        var stars = LevelStars.InstanceOrNull(Runtime);
        foreach (var (section, label) in _sectionStars)
        {
            if (!label.IsAlive || section.levelArray == null) continue;
            int earned = stars?.StarsOf(section.levelArray) ?? 0;
            var text = StarsLine.Total(earned, section.levelArray.Length * LevelStars.MaxStars);
            if (label.Text != text) label.Text = text;
        }
    }

    /// <summary>The grid lays the items out only once the whole selection is switched on: a frame later.</summary>
    private IEnumerator<Wait> ScrollWhenLaidOut()
    {
        yield return Wait.NextFrame;
        ScrollToCurrent();
    }

    public void Init()
    {
        Clear();
        if (sectionManager?.sectionsArray != null && itemTemplate != null && itemsContainer != null)
            foreach (var section in sectionManager.sectionsArray)
            {
                if (section?.levelArray == null) continue;
                var header = headerTemplate != null ? AddHeader(section) : null;
                int inSection = 0;
                int columns = itemsContainer.GetComponent<GridLayout>()?.Columns ?? 1;
                foreach (var level in section.levelArray)
                {
                    if (level == null) continue;
                    var item = Runtime.Instantiate(itemTemplate, null);
                    var view = item.GetComponent<LevelUiView>();
                    item.SetParent(itemsContainer, keepWorld: true);
                    item.Transform.LocalScale = System.Numerics.Vector3.One;
                    if (view == null)
                    {
                        Debug.LogError("LevelSectionUiController: the item template carries no LevelUiView.");
                        continue;
                    }
                    view.Init(level, section);
                    spawnedItems!.Add(view);
                    // A level in its lab's first row scrolls into view with the lab's heading.
                    if (header != null && inSection++ < columns) _firstRowHeaders[view] = header;
                }
            }
        RefreshSectionStars();
        ScrollToCurrent();
        ScrollViewExtensions.ForceUpdateCanvases(Runtime);
    }

    private SceneObject AddHeader(LevelSection section)
    {
        var header = Runtime.Instantiate(headerTemplate!, null);
        header.SetParent(itemsContainer!, keepWorld: true);
        header.Transform.LocalScale = System.Numerics.Vector3.One;
        var label = header.GetComponentInChildren<Label>(includeInactive: true);
        if (label != null)
        {
            label.Text = LevelTexts.Lab(section);
            _sectionNames.Add((section, label));
        }
        var total = header.FindChild("Stars")?.GetComponent<Label>();
        if (total != null) _sectionStars.Add((section, total));
        spawnedHeaders.Add(header);
        return header;
    }

    /// <summary>The last current item wins; without one the list stays where it is.</summary>
    public void ScrollToCurrent()
    {
        if (scrollRect == null || spawnedItems == null) return;
        foreach (var item in spawnedItems)
            if (item.IsAlive && item.IsCurrent)
                scrollRect.SetItemAsActiveVertical(RectTransform.Of(_firstRowHeaders.TryGetValue(item, out var header) && header.IsAlive ? header : item.SceneObject));
    }

    public void Clear()
    {
        spawnedItems ??= new List<LevelUiView>();
        foreach (var item in spawnedItems) if (item.IsAlive) Destroy(item);
        spawnedItems.Clear();
        foreach (var header in spawnedHeaders) if (header.IsAlive) Destroy(header);
        spawnedHeaders.Clear();
        _firstRowHeaders.Clear();
        _sectionStars.Clear();
        _sectionNames.Clear();
    }

    /// <summary>The labs' headings in the language now shown (the items rename themselves).</summary>
    private void RenameSections()
    {
        foreach (var (section, label) in _sectionNames) if (label.IsAlive) label.Text = LevelTexts.Lab(section);
    }
}
