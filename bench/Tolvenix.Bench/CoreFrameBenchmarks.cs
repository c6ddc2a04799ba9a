using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tolvenix.Engine;

namespace Tolvenix.Bench;

/// <summary>
/// One frame of the engine loop: a scene of 1,000 objects of which 50 update, and a frame
/// with 200 running tweens. The baseline calls the same 50 updates directly, without the loop.
/// Steady state should allocate 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class CoreFrameBenchmarks
{
    public sealed class Spinner : Component, IUpdatable
    {
        public void Update() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.DeltaTime);
    }

    private HeadlessHost _objects = null!;
    private HeadlessHost _tweens = null!;
    private Spinner[] _spinners = null!;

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
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _objects.Dispose();
        _tweens.Dispose();
    }

    [Benchmark(Baseline = true, Description = "50 updates called directly")]
    public void BareUpdates()
    {
        var s = _spinners;
        for (int i = 0; i < s.Length; i++) s[i].Update();
    }

    [Benchmark(Description = "frame: 1,000 objects, 50 updating")]
    public void FrameOfObjects() => _objects.Runtime.Frame(1f / 60f);

    [Benchmark(Description = "frame: 200 running tweens")]
    public void FrameOfTweens() => _tweens.Runtime.Frame(1f / 60f);
}
