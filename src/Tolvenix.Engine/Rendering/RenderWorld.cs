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
