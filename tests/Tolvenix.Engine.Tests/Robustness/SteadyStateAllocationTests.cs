/*
 * Checks that a running frame allocates no managed memory, once with many objects and once with
 * many tweens. Each test loads a scene into a headless host and passes it to AllocatedOver, which
 * steps past the start-up work and then measures the following frames.
 */
using System.Numerics;

namespace Tolvenix.Engine.Tests.Robustness;

public class SteadyStateAllocationTests
{
    public sealed class Spinner : Component, IUpdatable
    {
        public void Update() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.DeltaTime);
    }

    private static long AllocatedOver(HeadlessHost host, int frames)
    {
        host.Step(30); // warm up: starts, first-use caches, JIT
        // The counter covers the current thread alone, so tests running in parallel do not disturb
        // it, and allocations made on other threads are not seen.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void AFrameOfAThousandObjectsWithFiftyUpdating_AllocatesNothing()
    {
        using var host = new HeadlessHost(frameLength: 1f / 60f);
        host.LoadScene("objects", rt =>
        {
            for (int i = 0; i < 1000; i++)
            {
                var o = rt.CreateObject("o" + i);
                // Of the indices 0 to 999, those divisible by 20 get a spinner, which makes 50.
                if (i % 20 == 0) o.AddComponent<Spinner>();
            }
        });
        Assert.Equal(0, AllocatedOver(host, 120));
    }

    [Fact]
    public void AFrameWithTwoHundredRunningTweens_AllocatesNothing()
    {
        using var host = new HeadlessHost(frameLength: 1f / 60f);
        host.LoadScene("tweens", rt =>
        {
            for (int i = 0; i < 200; i++)
            {
                var t = rt.CreateObject("t" + i).Transform;
                // One pass lasts 1.25 s: a 1 s move with the scale alongside it, then the 0.25 s
                // pause. Measuring runs from 0.5 s to 2.5 s, so a loop restart falls inside it and
                // must not allocate either.
                rt.Tweens.Sequence()
                    .Append(t.TweenLocalPosition(new Vector3(i, 1, 0), 1f))
                    .Join(t.TweenScale(new Vector3(2, 2, 2), 0.5f))
                    .AppendInterval(0.25f)
                    .SetLoops(-1);
            }
        });
        Assert.Equal(200, host.Runtime.Tweens.ActiveCount);
        Assert.Equal(0, AllocatedOver(host, 120));
    }
}
