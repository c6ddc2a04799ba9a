namespace Tolvenix.Engine;

public sealed class RuntimeOptions
{
    public required string DataFolder { get; init; }
    public float FixedDeltaTime { get; init; } = 0.02f;
    /// <summary>Wall clock, elapsed time and timers; the machine's unless given.</summary>
    public TimeProvider? TimeProvider { get; init; }
    public bool LogToFile { get; init; } = true;
    public bool LogToConsole { get; init; } = true;
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    /// <summary>Seed of <see cref="Runtime.Random"/>; drawn anew for each runtime unless given.</summary>
    public int? RandomSeed { get; init; }
    /// <summary>Build settings; none (every key at its default) unless given.</summary>
    public BuildSettings? Settings { get; init; }
    /// <summary>
    /// Nothing on disk: the preference store lives in memory only, the log goes nowhere but the
    /// console (if asked), and the data folder is never made. For throw-away runtimes (the solver's).
    /// </summary>
    public bool MemoryOnly { get; init; }
    /// <summary>Particles and trails stand still and no sound is loaded: a runtime nobody looks at or hears (the solver's) skips them.</summary>
    public bool NoEffects { get; init; }
    /// <summary>
    /// The physics world starts with a small broad-phase pair table (see <see cref="PhysicsWorld.CompactPairTable"/>):
    /// for runtimes with one small course stepped by the thousand (the solver's).
    /// </summary>
    public bool CompactBroadPhase { get; init; }
    /// <summary>
    /// The physics world is the one the last such runtime of this thread left, cleared, instead of
    /// a new one (some 350 KiB, a 128 KiB table on the large-object heap among it): for runtimes
    /// made and dropped by the thousand on one thread (the solver's). The thread calls
    /// <see cref="PhysicsWorld.DisposeThreadSpare"/> before it ends.
    /// </summary>
    public bool ReusePhysicsWorld { get; init; }
}
