namespace Tolvenix.Engine;

/// <summary>
/// One running instance of the engine: its scenes, clocks, input, services and the frame loop.
/// Hosts (headless or windowed) own a runtime and call <see cref="Frame"/> once per frame.
/// </summary>
/// <remarks>
/// <see cref="Current"/> is the runtime that the engine's static helpers (the debug log, tweens,
/// ray casts, the main camera) talk to. A new runtime becomes current; disposing it clears every
/// class-wide event and singleton slot of the game so the next runtime starts clean. All of that
/// is per thread: each thread has its own current runtime and its own class-wide events, so
/// runtimes on different threads run side by side (a runtime is used from the thread that made
/// it, its main thread). A thread that made none has no current runtime: work on such a thread
/// (a plugin's callback, a worker) holds the runtime it serves and posts back through its
/// <see cref="MessageQueue"/>.
/// </remarks>
public sealed partial class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? s_current;
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<IFixedStepService> _fixedServices = new();
    private readonly List<IComponentObserver> _observers = new();
    private readonly List<IHierarchyObserver> _hierarchyObservers = new();
    private bool _disposed;

    public Runtime(RuntimeOptions options)
    {
        Options = options;
        DataFolder = options.DataFolder;
        if (!options.MemoryOnly) Directory.CreateDirectory(DataFolder);
        Logger = new Logger(options.LogToFile && !options.MemoryOnly ? Path.Combine(DataFolder, "log.txt") : null, options.LogToConsole);
        TimeProvider = options.TimeProvider ?? TimeProvider.System;
        Clock = new DeviceClock(TimeProvider);
        Random = options.RandomSeed is int seed ? new Random(seed) : new Random();
        Settings = options.Settings ?? BuildSettings.Empty;
        Time = new GameTime { FixedDeltaTime = options.FixedDeltaTime };
        Input = new Input();
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner(this);
        MessageQueue = new MessageQueue();
        Scenes = new SceneManager(this);
        try { Preferences = options.MemoryOnly ? Preferences.InMemory(Logger) : new Preferences(Path.Combine(DataFolder, "preferences.db"), Logger); }
        catch
        {
            // A store in use by another copy: this runtime never starts; let go of the log file.
            Logger.Dispose();
            throw;
        }
        StaticState.Reset();
        s_current = this;
    }

    /// <summary>The runtime static helpers talk to: the one created last on this thread and not yet disposed.</summary>
    public static Runtime Current => s_current ?? throw new InvalidOperationException("No engine runtime runs on this thread.");
    /// <summary>The runtime created last on this thread and not yet disposed; none on a thread that made none.</summary>
    public static Runtime? CurrentOrNull => s_current;

    public RuntimeOptions Options { get; }
    public string DataFolder { get; }
    public Logger Logger { get; }
    public BuildSettings Settings { get; }
    /// <summary>Where this runtime's wall clock, elapsed time and timers come from.</summary>
    public TimeProvider TimeProvider { get; }
    /// <summary>The device clock the game reads, derived from <see cref="TimeProvider"/>.</summary>
    public DeviceClock Clock { get; }
    public GameTime Time { get; }
    /// <summary>
    /// The random numbers game code draws (main thread only), seeded from
    /// <see cref="RuntimeOptions.RandomSeed"/> when one is given, so a test can pin what a run draws.
    /// </summary>
    public Random Random { get; }
    public Input Input { get; }
    public Screen Screen { get; }
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public MessageQueue MessageQueue { get; }
    public SceneManager Scenes { get; }
    public Preferences Preferences { get; }
    /// <summary>Whether the calling thread is the one that made this runtime (its main thread).</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThread;
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    public bool HasFocus { get; private set; } = true;
    public bool QuitRequested { get; private set; }
    public bool IsDisposed => _disposed;

    /// <summary>The per-runtime service of type <typeparamref name="T"/>, made on first use.</summary>
    public T GetService<T>(Func<Runtime, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        _services[typeof(T)] = made;
        if (made is IFixedStepService f)
        {
            _fixedServices.Add(f);
            _fixedServices.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        }
        if (made is IComponentObserver o) _observers.Add(o);
        if (made is IHierarchyObserver h) _hierarchyObservers.Add(h);
        return made;
    }

    public T? TryGetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Tells every live component that the application gained or lost focus.</summary>
    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus) return;
        HasFocus = hasFocus;
        Broadcast(static (c, f) => c.OnApplicationFocus(f), hasFocus);
    }

    /// <summary>Runs the quit callbacks of every live component and flags the host to stop.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Broadcast(static (c, _) => c.OnApplicationQuit(), false);
        Preferences.Flush();
    }

    /// <summary>Asks the host to quit at the end of this frame (the game's own quit button).</summary>
    public void RequestQuit() => _quitAtEndOfFrame = true;
    private bool _quitAtEndOfFrame;

    private readonly List<Component> _broadcastScratch = new();

    private void Broadcast(Action<Component, bool> call, bool arg)
    {
        _broadcastScratch.Clear();
        foreach (var scene in Scenes.Loaded)
            foreach (var root in scene.rootObjects) CollectLive(root, _broadcastScratch);
        foreach (var c in _broadcastScratch)
        {
            if (!c.liveEnabled) continue;
            try { call(c, arg); } catch (Exception e) { Logger.Exception(e, c); }
        }
        _broadcastScratch.Clear();
    }

    private static void CollectLive(SceneObject o, List<Component> into)
    {
        if (!o.isActiveInHierarchy) return;
        foreach (var c in o.componentList) if (c.liveEnabled) into.Add(c);
        foreach (var child in o.Transform.childList) CollectLive(child.SceneObject, into);
    }

    public void Dispose()
    {
        if (_disposed) return;
        foreach (var scene in Scenes.Loaded.ToArray())
            foreach (var root in scene.rootObjects.ToArray()) DestroyObject(root);
        ProcessDestroys();
        Tweens.Clear();
        LeakedStaticSubscriptions = StaticState.FindSubscribed();
        foreach (var leak in LeakedStaticSubscriptions) Logger.Warning("Still subscribed after teardown: " + leak);
        foreach (var s in _services.Values) (s as IDisposable)?.Dispose();
        Preferences.Dispose();
        StaticState.Reset();
        Logger.Dispose();
        _disposed = true;
        if (s_current == this) s_current = null;
    }

    /// <summary>Class-wide events that still had handlers after every object was torn down.</summary>
    public IReadOnlyList<string> LeakedStaticSubscriptions { get; private set; } = Array.Empty<string>();
}
