using System.Numerics;

namespace Tolvenix.Engine;

/// <summary>
/// A particle system simulated in the engine (so tests can read it): bursts and a continuous
/// rate while playing, per-particle lifetime, speed, size, gravity and a colour fading to
/// <see cref="EndColor"/>. Particles live in a preallocated array of <see cref="MaxParticles"/>.
/// </summary>
public class ParticleEffect : Component, IUpdatable
{
    // Made at the first particle: most effects of a runtime never emit one (none at all on a
    // runtime without effects, which builds scenes by the thousand).
    private Particle[] _particles = Array.Empty<Particle>();
    private int _capacity = 64;
    private int _count;
    private float _time;
    private float _emitCarry;
    private int _nextBurst;
    private uint _seed = 0x9E3779B9u;
    private readonly List<ParticleBurst> _bursts = new();

    public Color StartColor { get; set; } = Color.White;
    /// <summary>Colour at the end of a particle's life; its alpha gives the fade-out.</summary>
    public Color EndColor { get; set; } = new(1, 1, 1, 0);
    public float StartLifetime { get; set; } = 1f;
    public float StartSpeed { get; set; } = 2f;
    public float StartSize { get; set; } = 0.15f;
    public float EndSize { get; set; } = 0.05f;
    /// <summary>Multiplier of (0, -9.81, 0).</summary>
    public float GravityModifier { get; set; }
    /// <summary>Particles per second while playing (0: bursts only).</summary>
    public float EmissionRate { get; set; } = 10f;
    /// <summary>Seconds of one cycle; with <see cref="Loop"/> bursts repeat every cycle.</summary>
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; } = true;
    public bool PlayOnStart { get; set; } = true;
    /// <summary>Half-angle in degrees of the emission cone around the object's up direction; 180 for all around.</summary>
    public float ConeAngle { get; set; } = 25f;
    /// <summary>Radius of the sphere particles are born in.</summary>
    public float ShapeRadius { get; set; }
    /// <summary>Particles stay where they were born when the object moves (true) or move with it.</summary>
    public bool WorldSpace { get; set; } = true;

    public int MaxParticles
    {
        get => _capacity;
        set
        {
            _capacity = Math.Max(1, value);
            if (_particles.Length > 0 && _capacity != _particles.Length) Array.Resize(ref _particles, _capacity);
            _count = Math.Min(_count, _capacity);
        }
    }

    public IReadOnlyList<ParticleBurst> Bursts => _bursts;
    public void AddBurst(float time, int count) { _bursts.Add(new ParticleBurst(time, count)); _bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time)); }
    public void ClearBursts() => _bursts.Clear();

    /// <summary>True from Play until Stop (or the end of a non-looping cycle).</summary>
    public bool IsPlaying { get; private set; }
    /// <summary>Playing, or stopped with particles still alive.</summary>
    public bool HasParticlesOrPlaying => IsPlaying || _count > 0;
    public int ParticleCount => _count;
    /// <summary>The live particles, valid until the next update.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);
    /// <summary>Seconds since the current cycle started.</summary>
    public float PlaybackTime => _time;

    /// <summary>Starts a cycle; with reduced motion (<see cref="RenderSettings.ReduceMotion"/>) nothing plays.</summary>
    public void Play()
    {
        if (RenderSettings.Of(Runtime).ReduceMotion) return;
        IsPlaying = true;
        _time = 0; _emitCarry = 0; _nextBurst = 0;
        EmitBursts(0f, inclusiveStart: true);
    }

    /// <summary>Stops emitting; living particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every living particle at once.</summary>
    public void Clear() => _count = 0;

    public void Emit(int count)
    {
        if (Runtime.Options.NoEffects) return;
        var origin = Transform.Position;
        var up = Transform.Up;
        for (int i = 0; i < count; i++) Spawn(origin, up);
    }

    protected internal override void OnEnable()
    {
        var w = RenderWorld.Of(Runtime); w.Add(w.Particles, this);
    }

    protected internal override void Start()
    {
        if (PlayOnStart && !IsPlaying) Play();
    }

    protected internal override void OnDisable()
    {
        var w = RenderWorld.Of(Runtime); w.Remove(w.Particles, this);
    }

    void IUpdatable.Update()
    {
        if (!Runtime.Options.NoEffects) Simulate(Time.DeltaTime);
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds (the per-frame update calls it).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        var gravity = new Vector3(0, -9.81f * GravityModifier, 0);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            float t = p.NormalizedAge;
            p.Color = Color.Lerp(StartColor, EndColor, t);
            p.Size = StartSize + (EndSize - StartSize) * t;
        }
        if (!IsPlaying) return;

        float before = _time;
        _time += dt;
        EmitBursts(before, inclusiveStart: false);
        if (EmissionRate > 0)
        {
            _emitCarry += EmissionRate * dt;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            if (n > 0) Emit(n);
        }
        if (_time >= Duration && Duration > 0)
        {
            if (Loop)
            {
                _time -= Duration;
                _nextBurst = 0;
                EmitBursts(0f, inclusiveStart: true);
            }
            else IsPlaying = false;
        }
    }

    private void EmitBursts(float from, bool inclusiveStart)
    {
        while (_nextBurst < _bursts.Count)
        {
            var b = _bursts[_nextBurst];
            bool due = inclusiveStart ? b.Time <= from : b.Time <= _time;
            if (!due) break;
            Emit(b.Count);
            _nextBurst++;
        }
    }

    private void Spawn(Vector3 origin, Vector3 up)
    {
        if (_count == _capacity) return;
        if (_particles.Length < _capacity) Array.Resize(ref _particles, _capacity);
        ref var p = ref _particles[_count++];
        var dir = RandomDirection(up, ConeAngle);
        p.Position = origin + (ShapeRadius > 0 ? RandomDirection(up, 180f) * (ShapeRadius * Next01()) : Vector3.Zero);
        p.Velocity = dir * StartSpeed * (0.75f + 0.5f * Next01());
        p.Color = StartColor;
        p.Size = StartSize;
        p.Age = 0;
        p.Lifetime = MathF.Max(0.01f, StartLifetime * (0.8f + 0.4f * Next01()));
    }

    private Vector3 RandomDirection(Vector3 axis, float coneDegrees)
    {
        float cosMax = MathF.Cos(Math.Clamp(coneDegrees, 0f, 180f) * MathF.PI / 180f);
        float z = 1f - Next01() * (1f - cosMax);
        float phi = Next01() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        var local = new Vector3(r * MathF.Cos(phi), z, r * MathF.Sin(phi));
        return Vector3.Transform(local, FromUp(axis));
    }

    private static Quaternion FromUp(Vector3 axis)
    {
        var to = axis.LengthSquared() > 0 ? Vector3.Normalize(axis) : Vector3.UnitY;
        float d = Vector3.Dot(Vector3.UnitY, to);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var c = Vector3.Cross(Vector3.UnitY, to);
        return Quaternion.Normalize(new Quaternion(c, 1 + d));
    }

    // Small xorshift: deterministic per effect, no allocation.
    private float Next01()
    {
        _seed ^= _seed << 13; _seed ^= _seed >> 17; _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }
}
