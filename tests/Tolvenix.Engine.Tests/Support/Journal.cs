namespace Tolvenix.Engine.Tests.Support;

/// <summary>The callbacks of probe components in the order they ran; tests clear it first.</summary>
/// <remarks>One journal per thread, as each runtime is, so tests in parallel keep their own.</remarks>
public static class Journal
{
    [ThreadStatic] private static List<string>? t_lines;

    public static List<string> Lines => t_lines ??= new();
    public static void Clear() => Lines.Clear();
    public static void Add(string line) => Lines.Add(line);

    /// <summary>The lines recorded since <paramref name="from"/>, joined with spaces.</summary>
    public static string Since(int from) => string.Join(" ", Lines.Skip(from));
    public static string All => string.Join(" ", Lines);
}

/// <summary>Records its lifecycle callbacks as "object:Callback".</summary>
public class Probe : Component
{
    protected void Note(string what) => Journal.Add(SceneObject.Name + ":" + what);
    protected internal override void OnCreate() => Note("Create");
    protected internal override void OnEnable() => Note("Enable");
    protected internal override void Start() => Note("Start");
    protected internal override void OnDisable() => Note("Disable");
    protected internal override void OnDestroy() => Note("Destroy");
    protected internal override void OnApplicationFocus(bool hasFocus) => Note(hasFocus ? "Focus" : "Unfocus");
    protected internal override void OnApplicationQuit() => Note("Quit");

    public void Ping() => Note("Ping");
    public void Say(string text) => Note("Say(" + text + ")");
}

/// <summary>A probe that opts in to every per-frame phase.</summary>
public class UpdatingProbe : Probe, IUpdatable, ILateUpdatable, IFixedUpdatable
{
    public Action? OnUpdate;
    public void Update() { Note("Update"); OnUpdate?.Invoke(); }
    public void LateUpdate() => Note("Late");
    public void FixedUpdate() => Note("Fixed");
}

/// <summary>Runs <see cref="Body"/> as a routine from its first frame.</summary>
public class RoutineProbe : Component
{
    public Func<IEnumerator<Wait>>? Body;
    public Routine? Running { get; private set; }
    protected internal override void Start() { if (Body != null) Running = StartRoutine(Body()); }
}
