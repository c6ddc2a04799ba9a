using Tolvenix.Engine;
using Tolvenix.Utility;

namespace Tolvenix.Environments.Obstacles;

/// <summary>Releases a stone from its pool at a fixed rate; stones that hit a wall go back to the pool.</summary>
public class RollingStoneSpawner : Component
{
    private List<RollingStoneObtacle>? spawnedRocks;
    /// <summary>Where stones appear; the direction from the spawner to it is their heading.</summary>
    public Transform? spawningTransform;
    public bool spawnOnStart = true;
    public float spawnRateSeconds = 1.5f;
    private ObjectPoolManager? objectPool;
    private Routine? spawnCoroutine;
    private bool started;

    public IReadOnlyList<RollingStoneObtacle> SpawnedRocks => (IReadOnlyList<RollingStoneObtacle>?)spawnedRocks ?? Array.Empty<RollingStoneObtacle>();

    protected override void OnCreate()
    {
        spawnedRocks = new List<RollingStoneObtacle>();
        objectPool = GetComponent<ObjectPoolManager>();
    }

    protected override void Start()
    {
        started = true;
        BeginSpawnRoutine();
    }

    protected override void OnEnable()
    {
        RollingStoneObtacle.OnCollisionEvent += RollingStoneObtacle_OnCollisionEvent;
        // A level opened again (a replay) gets its stones back.
        if (started) BeginSpawnRoutine();
    }

    protected override void OnDisable()
    {
        RollingStoneObtacle.OnCollisionEvent -= RollingStoneObtacle_OnCollisionEvent;
        StopSpawnRoutine();
        // Released stones sit at the scene root; a closed level takes them back so they cannot
        // roll on through the next level's course.
        Clear();
    }

    public void BeginSpawnRoutine()
    {
        StopSpawnRoutine();
        spawnCoroutine = StartRoutine(SpawnRoutine(spawnRateSeconds));
    }

    public void StopSpawnRoutine()
    {
        if (spawnCoroutine != null) StopRoutine(spawnCoroutine);
        spawnCoroutine = null;
    }

    private IEnumerator<Wait> SpawnRoutine(float everySeconds)
    {
        if (spawnOnStart) Spawn();
        while (true)
        {
            yield return Wait.ForSeconds(everySeconds);
            Spawn();
        }
    }

    public void Spawn()
    {
        var obj = objectPool?.GetNewObject();
        var stone = obj?.GetComponent<RollingStoneObtacle>();
        if (stone == null) return;
        var at = spawningTransform ?? Transform;
        var heading = at.Position - Transform.Position;
        if (heading.LengthSquared() > 1e-12f) heading = System.Numerics.Vector3.Normalize(heading);
        stone.Transform.Position = at.Position;
        stone.Transform.Rotation = MathUtil.LookRotation(heading, System.Numerics.Vector3.UnitY);
        var body = stone.GetComponent<Rigidbody>();
        if (body != null) { body.Velocity = default; body.AngularVelocity = default; }
        spawnedRocks ??= new List<RollingStoneObtacle>();
        spawnedRocks.Add(stone);
    }

    public void Init() => Clear();

    public void Clear()
    {
        spawnedRocks ??= new List<RollingStoneObtacle>();
        foreach (var rock in spawnedRocks) objectPool?.HideObject(rock.SceneObject);
        spawnedRocks.Clear();
    }

    public void Clear(RollingStoneObtacle targetObject)
    {
        spawnedRocks?.Remove(targetObject);
        objectPool?.HideObject(targetObject.SceneObject);
    }

    private void RollingStoneObtacle_OnCollisionEvent(object aSender)
    {
        if (aSender is RollingStoneObtacle stone) Clear(stone);
    }
}
