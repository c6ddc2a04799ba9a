using Tolvenix.Engine;

namespace Tolvenix.Utility;

/// <summary>
/// Copies of templates made up front, handed out and taken back instead of being created and
/// destroyed. Idle copies are inactive under the container; handed-out copies are active at
/// the scene's top level. The pool never destroys copies and has no upper bound.
/// </summary>
/// <remarks>
/// The list is shuffled once at creation and the first idle copy is always taken, so a pool of
/// several templates hands them out in a random but stable mix.
/// </remarks>
public class ObjectPoolManager : Component
{
    public ObjectPool[] objectPoolArray = Array.Empty<ObjectPool>();
    /// <summary>Where idle copies wait; the manager's own object when not set.</summary>
    public SceneObject? containerObject;
    public List<SceneObject> poolList = new();

    /// <summary>Draws the shuffle and the template of extra copies; tests seed it.</summary>
    public Random Random { get; set; } = new();

    public SceneObject Container => containerObject ?? SceneObject;

    protected override void OnCreate()
    {
        containerObject ??= SceneObject;
        Init();
    }

    protected virtual void Init()
    {
        var list = new List<SceneObject>();
        foreach (var pool in objectPoolArray)
            if (pool?.TemplateObject != null) list.AddRange(CreatePool(pool.TemplateObject, pool.PoolSize));
        poolList = ShuffleList(list);
    }

    public List<SceneObject> CreatePool(Template template, int count)
    {
        var list = new List<SceneObject>(Math.Max(0, count));
        for (int i = 0; i < count; i++) list.Add(MakeCopy(template));
        return list;
    }

    private SceneObject MakeCopy(Template template)
    {
        var copy = Runtime.Instantiate(template, Container);
        _templateTags[template] = copy.Tag;
        copy.SetActive(false);
        return copy;
    }

    public SceneObject? GetNewObject() => GetActiveObject(poolList);

    public SceneObject? GetNewObjectOrNull(string withTag) => GetActiveObject(poolList, withTag);

    /// <summary>The first idle copy of <paramref name="fromList"/>, or a new copy of a random template.</summary>
    public SceneObject? GetActiveObject(List<SceneObject> fromList)
    {
        SceneObject? found = null;
        for (int i = 0; i < fromList.Count; i++)
        {
            var o = fromList[i];
            if (o.IsAlive && !o.ActiveSelf) { found = o; break; }
        }
        if (found == null)
        {
            var template = RandomTemplate();
            if (template == null)
            {
                Debug.LogError($"ObjectPoolManager on {SceneObject.Name}: no idle copy and no template to copy from.");
                return null;
            }
            found = MakeCopy(template);
            fromList.Add(found);
        }
        return HandOut(found);
    }

    /// <summary>The first idle copy tagged <paramref name="aTag"/>, or a new copy of the first template with that tag, or none.</summary>
    public SceneObject? GetActiveObject(List<SceneObject> fromList, string aTag)
    {
        SceneObject? found = null;
        for (int i = 0; i < fromList.Count; i++)
        {
            var o = fromList[i];
            if (o.IsAlive && !o.ActiveSelf && o.Tag == aTag) { found = o; break; }
        }
        if (found == null)
        {
            found = NewCopyTagged(fromList, aTag);
            if (found == null) return null;
        }
        return HandOut(found);
    }

    private static SceneObject HandOut(SceneObject copy)
    {
        copy.SetParent(null);
        copy.SetActive(true);
        return copy;
    }

    public void HideObject(SceneObject objectToHide)
    {
        if (objectToHide == null || !objectToHide.IsAlive) return;
        objectToHide.SetActive(false);
        objectToHide.SetParent(Container);
    }

    /// <summary>The elements of <paramref name="inputList"/> in random order; <paramref name="inputList"/> is left empty.</summary>
    public List<SceneObject> ShuffleList(List<SceneObject> inputList)
    {
        var output = new List<SceneObject>(inputList.Count);
        while (inputList.Count > 0)
        {
            int i = Random.Next(inputList.Count);
            output.Add(inputList[i]);
            inputList.RemoveAt(i);
        }
        return output;
    }

    private Template? RandomTemplate()
    {
        int usable = 0;
        foreach (var p in objectPoolArray) if (p?.TemplateObject != null) usable++;
        if (usable == 0) return null;
        int pick = Random.Next(usable);
        foreach (var p in objectPoolArray)
            if (p?.TemplateObject != null && pick-- == 0) return p.TemplateObject;
        return null;
    }

    // A template's tag is known once a copy of it exists; copies record it when they are made.
    private readonly Dictionary<Template, string> _templateTags = new();

    /// <summary>A new copy (appended to <paramref name="fromList"/>) of the first template tagged <paramref name="aTag"/>, or none.</summary>
    private SceneObject? NewCopyTagged(List<SceneObject> fromList, string aTag)
    {
        foreach (var p in objectPoolArray)
        {
            var template = p?.TemplateObject;
            if (template == null) continue;
            if (_templateTags.TryGetValue(template, out var tag) && tag != aTag) continue;
            var copy = MakeCopy(template);
            if (copy.Tag == aTag)
            {
                fromList.Add(copy);
                return copy;
            }
            // A template of no copy yet has to be built to learn its tag; with the wrong tag the
            // copy never joins the pool, so a tag no template has yields none and adds nothing.
            Destroy(copy);
        }
        return null;
    }
}
