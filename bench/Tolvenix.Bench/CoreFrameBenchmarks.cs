using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Tolvenix.Engine;

namespace Tolvenix.Bench;

/// <summary>
/// One frame of the engine loop, each against a baseline doing the same work by hand: a scene
/// of 1,000 objects of which 50 update (baseline: the same 50 updates called directly), and 200
/// running tweens (baseline: the same 200 position and scale tweens, eased and written to the
/// same transforms, in a bare loop). Steady state should allocate 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class CoreFrameBenchmarks
{
    public sealed class Spinner : Component, IUpdatable
    {
        public void Update() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.DeltaTime);
    }

    private HeadlessHost _objects = null!;
    private HeadlessHost _tweens = null!;
    private Spinner[] _spinners = null!;
    private Transform[] _bareTargets = null!;
    private float _bareTime;

    [GlobalSetup]
    public void Setup()
    {
        _objects = new HeadlessHost(frameLength: 1f / 60f);
        _objects.LoadScene("objects", rt =>
        {
            for (int i = 0; i < 1000; i++)
            {
                var o = rt.CreateObject("o" + i);
                if (i % 20 == 0) o.AddComponent<Spinner>();
            }
        });
        _spinners = _objects.Runtime.FindAll<Spinner>().ToArray();

        _tweens = new HeadlessHost(frameLength: 1f / 60f);
        _tweens.LoadScene("tweens", rt =>
        {
            for (int i = 0; i < 200; i++)
            {
                var t = rt.CreateObject("t" + i).Transform;
                rt.Tweens.Sequence()
                    .Append(t.TweenLocalPosition(new Vector3(i, 1, 0), 1f))
                    .Join(t.TweenScale(new Vector3(2, 2, 2), 0.5f))
                    .AppendInterval(0.25f)
                    .SetLoops(-1);
            }
        });
        _objects.Step(10);
        _tweens.Step(10);
        var bare = new HeadlessHost(frameLength: 1f / 60f);
        var targets = new List<Transform>();
        bare.LoadScene("bare tweens", rt =>
        {
            for (int i = 0; i < 200; i++) targets.Add(rt.CreateObject("b" + i).Transform);
        });
        _bareHost = bare;
        _bareTargets = targets.ToArray();
    }

    private HeadlessHost _bareHost = null!;

    [GlobalCleanup]
    public void Cleanup()
    {
        _objects.Dispose();
        _tweens.Dispose();
        _bareHost.Dispose();
    }

    [BenchmarkCategory("objects"), Benchmark(Baseline = true, Description = "50 updates called directly")]
    public void BareUpdates()
    {
        var s = _spinners;
        for (int i = 0; i < s.Length; i++) s[i].Update();
    }

    [BenchmarkCategory("objects"), Benchmark(Description = "frame: 1,000 objects, 50 updating")]
    public void FrameOfObjects() => _objects.Runtime.Frame(1f / 60f);

    [BenchmarkCategory("tweens"), Benchmark(Description = "frame: 200 running tweens")]
    public void FrameOfTweens() => _tweens.Runtime.Frame(1f / 60f);

    /// <summary>The same timelines by hand: a 1 s out-quadratic move joined by a 0.5 s scale, then 0.25 s still, looped.</summary>
    [BenchmarkCategory("tweens"), Benchmark(Baseline = true, Description = "200 tweens in a bare loop")]
    public void BareTweens()
    {
        _bareTime = (_bareTime + 1f / 60f) % 1.25f;
        float move = OutQuad(MathF.Min(1f, _bareTime)), scale = OutQuad(MathF.Min(1f, _bareTime / 0.5f));
        var targets = _bareTargets;
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i].LocalPosition = Vector3.Lerp(Vector3.Zero, new Vector3(i, 1, 0), move);
            targets[i].LocalScale = Vector3.Lerp(Vector3.One, new Vector3(2, 2, 2), scale);
        }
    }

    private static float OutQuad(float p) => 1f - (1f - p) * (1f - p);
}
