namespace Tolvenix.Engine;

/// <summary>
/// Base of every behaviour attached to a scene object. Per-frame work is opt-in through
/// <see cref="IUpdatable"/>, <see cref="ILateUpdatable"/> and <see cref="IFixedUpdatable"/>,
/// so a component that implements none of them costs nothing per frame.
/// </summary>
/// <remarks>
/// Callback order: <see cref="OnCreate"/> once, the first time the object is active in the
/// hierarchy; <see cref="OnEnable"/> right after it and on every later change to "active and
/// enabled"; <see cref="Start"/> once before the first per-frame update; <see cref="OnDisable"/>
/// then <see cref="OnDestroy"/> at the end of the frame a destruction was requested in.
/// </remarks>
public abstract class Component
{
    private bool _enabled = true;
    internal bool created;
    internal bool started;
    internal bool startQueued;
    internal bool liveEnabled;
    internal bool destroyRequested;
    internal List<Routine>? routines;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public Runtime Runtime => SceneObject.Runtime;
    public GameTime Time => SceneObject.Runtime.Time;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive { get; internal set; } = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject?.Runtime.RefreshComponent(this);
        }
    }

    /// <summary>Active in the hierarchy, enabled and created: the state in which callbacks run.</summary>
    public bool IsActiveAndEnabled => liveEnabled;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Runs <paramref name="routine"/> on this component, first step now.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => Runtime.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) { if (routine != null) Runtime.Routines.Stop(routine); }
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    public static void Destroy(Component component) => component.SceneObject.Runtime.DestroyComponent(component);
    public static void Destroy(SceneObject obj) => obj.Runtime.DestroyObject(obj);

    public override string ToString() => $"{SceneObject?.Name} ({GetType().Name})";
}
