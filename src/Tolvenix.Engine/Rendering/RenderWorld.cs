namespace Tolvenix.Engine;

/// <summary>
/// Per-runtime lists of everything the backend draws or plays: live renderers, cameras, lights,
/// effects and canvases. Components add themselves while active and enabled.
/// </summary>
public sealed class RenderWorld
{
    internal RenderWorld() { }

    public static RenderWorld Of(Runtime runtime) => runtime.GetService(static _ => new RenderWorld());

    public List<MeshRenderer> Renderers { get; } = new();
    public List<Camera> Cameras { get; } = new();
    public List<DirectionalLight> Lights { get; } = new();
    public List<ParticleEffect> Particles { get; } = new();
    public List<Trail> Trails { get; } = new();
    public List<Canvas> Canvases { get; } = new();

    /// <summary>Grows whenever the set of renderers changes or one changes shape or visibility.</summary>
    public long RendererSetVersion { get; private set; }

    internal void Touch() => RendererSetVersion++;

    /// <summary>
    /// Set by a backend that keeps its own copy of the renderers (a vertex batch): from then on
    /// every renderer that is added, removed, moved or restyled is queued once for it.
    /// Headless nobody sets it and nothing is queued.
    /// </summary>
    public bool TrackChanges { get; set; }

    private readonly List<MeshRenderer> _changed = new();

    /// <summary>Renderers changed since the last <see cref="ClearChanged"/>, each once; a renderer no longer live was removed.</summary>
    public IReadOnlyList<MeshRenderer> ChangedRenderers => _changed;

    public void ClearChanged()
    {
        for (int i = 0; i < _changed.Count; i++) _changed[i].queued = false;
        _changed.Clear();
    }

    internal void Changed(MeshRenderer r)
    {
        if (!TrackChanges || r.queued) return;
        r.queued = true;
        _changed.Add(r);
    }

    /// <summary>Adds a renderer in constant time: a course has thousands, switched on and off together.</summary>
    internal void AddRenderer(MeshRenderer r)
    {
        if (r.worldIndex >= 0) return;
        r.worldIndex = Renderers.Count;
        Renderers.Add(r);
        RendererSetVersion++;
    }

    /// <summary>Removes a renderer in constant time; the last one takes its place in the list.</summary>
    internal void RemoveRenderer(MeshRenderer r)
    {
        int i = r.worldIndex;
        if (i < 0) return;
        var last = Renderers[^1];
        Renderers[i] = last;
        last.worldIndex = i;
        Renderers.RemoveAt(Renderers.Count - 1);
        r.worldIndex = -1;
        RendererSetVersion++;
    }

    internal void Add<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
        RendererSetVersion++;
    }

    internal void Remove<T>(List<T> list, T item) where T : class
    {
        if (list.Remove(item)) RendererSetVersion++;
    }
}
