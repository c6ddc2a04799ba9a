using Tolvenix.Engine;
using Tolvenix.Utility;

namespace Tolvenix.Environments.Obstacles;

/// <summary>Releases a stone from its pool at a fixed rate; stones that hit a wall go back to the pool.</summary>
public class RollingStoneSpawner : Component
{
    private List<RollingStoneObtacle>? _spawnedRocks;
    /// <summary>Where stones appear; the direction from the spawner to it is their heading.</summary>
    public Transform? spawningTransform;
    public bool spawnOnStart = true;
    public float spawnRateSeconds = 1.5f;
    private ObjectPoolManager? _objectPool;
    private Routine? _spawnCoroutine;
    // Game time of the next stone while the routine runs; what was left of it when it was switched off (-1: nothing to carry on).
    private float _nextStoneAt;
    private float _secondsLeftWhenStopped = -1f;

    public IReadOnlyList<RollingStoneObtacle> SpawnedRocks => (IReadOnlyList<RollingStoneObtacle>?)_spawnedRocks ?? Array.Empty<RollingStoneObtacle>();

    protected override void OnCreate()
    {
        _spawnedRocks = new List<RollingStoneObtacle>();
        _objectPool = GetComponent<ObjectPoolManager>();
    }

    protected override void Start() => BeginSpawnRoutine();

    protected override void OnEnable()
    {
        RollingStoneObtacle.OnCollisionEvent += RollingStoneObtacle_OnCollisionEvent;
        // The release routine switched off with the spawner carries on where it stood: a level
        // opened again gets its stones back in the same rhythm, and no second routine starts.
        if (_secondsLeftWhenStopped >= 0f)
        {
            _spawnCoroutine = StartRoutine(SpawnRoutine(spawnRateSeconds, _secondsLeftWhenStopped, spawnFirst: false));
            _secondsLeftWhenStopped = -1f;
        }
    }

    protected override void OnDisable()
    {
        RollingStoneObtacle.OnCollisionEvent -= RollingStoneObtacle_OnCollisionEvent;
        // The engine has already stopped the routine itself by now; the handle says it was running.
        if (_spawnCoroutine != null) _secondsLeftWhenStopped = MathF.Max(0f, _nextStoneAt - Time.Time);
        StopSpawnRoutine();
        // Released stones sit at the scene root; a closed level takes them back so they cannot
        // roll on through the next level's course.
        Clear();
    }

    public void BeginSpawnRoutine()
    {
        StopSpawnRoutine();
        _secondsLeftWhenStopped = -1f;
        _spawnCoroutine = StartRoutine(SpawnRoutine(spawnRateSeconds, spawnRateSeconds, spawnOnStart));
    }

    public void StopSpawnRoutine()
    {
        if (_spawnCoroutine != null) StopRoutine(_spawnCoroutine);
        _spawnCoroutine = null;
    }

    /// <summary>A stone at once when <paramref name="spawnFirst"/>, the next after <paramref name="firstWait"/>, then one every <paramref name="everySeconds"/>.</summary>
    private IEnumerator<Wait> SpawnRoutine(float everySeconds, float firstWait, bool spawnFirst)
    {
        if (spawnFirst) Spawn();
        float wait = firstWait;
        while (true)
        {
            _nextStoneAt = Time.Time + wait;
            yield return Wait.ForSeconds(wait);
            Spawn();
            wait = everySeconds;
        }
    }

    public void Spawn()
    {
        var obj = _objectPool?.GetNewObject();
        var stone = obj?.GetComponent<RollingStoneObtacle>();
        if (stone == null) return;
        var at = spawningTransform ?? Transform;
        var heading = at.Position - Transform.Position;
        if (heading.LengthSquared() > 1e-12f) heading = System.Numerics.Vector3.Normalize(heading);
        stone.Transform.Position = at.Position;
        stone.Transform.Rotation = MathUtil.LookRotation(heading, System.Numerics.Vector3.UnitY);
        var body = stone.GetComponent<Rigidbody>();
        if (body != null) { body.Velocity = default; body.AngularVelocity = default; }
        _spawnedRocks ??= new List<RollingStoneObtacle>();
        _spawnedRocks.Add(stone);
    }

    public void Init() => Clear();

    public void Clear()
    {
        _spawnedRocks ??= new List<RollingStoneObtacle>();
        foreach (var rock in _spawnedRocks) _objectPool?.HideObject(rock.SceneObject);
        _spawnedRocks.Clear();
    }

    public void Clear(RollingStoneObtacle targetObject)
    {
        _spawnedRocks?.Remove(targetObject);
        _objectPool?.HideObject(targetObject.SceneObject);
    }

    private void RollingStoneObtacle_OnCollisionEvent(object aSender)
    {
        if (aSender is RollingStoneObtacle stone) Clear(stone);
    }
}
