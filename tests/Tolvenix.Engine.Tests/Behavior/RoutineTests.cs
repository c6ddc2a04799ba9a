/*
 * Pins when routines run, wait, resume and stop. FramesWaited measures a wait by noting the frame
 * count before and after its yield, and the table in WaitCases gives the expected difference for
 * each kind. The other tests cover an outside flag, the effect of deactivating, destroying or
 * disabling the owner, and the immediate first step of StartRoutine.
 */
using Tolvenix.Engine.Tests.Support;

namespace Tolvenix.Engine.Tests.Behavior;

public class RoutineTests
{
    /// <summary>
    /// The setter lets a test decide exactly between which frames the wait completes.
    /// </summary>
    public sealed class Flag : IAwaitable { public bool IsDone { get; set; } }

    /// <summary>Frames between a yield (made in a routine started in Start) and the step after it.</summary>
    private static int FramesWaited(Func<Runtime, Wait> wait, float timeScale = 1f)
    {
        // The -1 means "never reached", which lets the assertion below report a routine that did
        // not resume.
        int yieldedAt = -1, resumedAt = -1;
        using var host = Hosts.WithScene(rt =>
        {
            rt.CreateObject("r").AddComponent<RoutineProbe>().Body = Body;
            IEnumerator<Wait> Body()
            {
                yieldedAt = rt.Time.FrameCount;
                // The wait is built only when the routine gets here, so a condition that reads the
                // frame count starts from the frame of the yield.
                yield return wait(rt);
                resumedAt = rt.Time.FrameCount;
            }
        });
        // The routine begins in Start, during the first step, so setting the scale after the load
        // still affects the whole wait.
        host.Runtime.Time.TimeScale = timeScale;
        // Forty frames are ample, as the longest case needs ten.
        host.Step(40);
        Assert.True(resumedAt >= 0, "the routine never resumed");
        return resumedAt - yieldedAt;
    }

    /// <summary>
    /// With frames of 0.02 s, 0.1 s takes 5 frames. At half speed game time gains only 0.01 a
    /// frame, which makes 10; when paused it stands still, yet the realtime wait still ends after
    /// 5.
    /// </summary>
    public static TheoryData<string, int> WaitCases => new()
    {
        { "next frame", 1 },
        { "3 frames", 3 },
        { "0.1 s", 5 },
        { "0.1 s at half speed", 10 },
        { "0.1 s realtime when paused", 5 },
        { "until frame + 4", 4 },
        { "while frame < + 4", 4 },
        { "condition already true", 1 },
        { "another routine of 2 frames", 2 },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void EachWaitKind_ResumesWhenItsConditionHolds_NeverInTheFrameItWasYielded(string kind, int frames)
    {
        int start = 0;
        int waited = kind switch
        {
            "next frame" => FramesWaited(_ => Wait.NextFrame),
            "3 frames" => FramesWaited(_ => Wait.ForFrames(3)),
            "0.1 s" => FramesWaited(_ => Wait.ForSeconds(0.1f)),
            "0.1 s at half speed" => FramesWaited(_ => Wait.ForSeconds(0.1f), timeScale: 0.5f),
            "0.1 s realtime when paused" => FramesWaited(_ => Wait.ForSecondsRealtime(0.1f), timeScale: 0f),
            "until frame + 4" => FramesWaited(rt => { start = rt.Time.FrameCount; return Wait.Until(() => rt.Time.FrameCount >= start + 4); }),
            "while frame < + 4" => FramesWaited(rt => { start = rt.Time.FrameCount; return Wait.While(() => rt.Time.FrameCount < start + 4); }),
            "condition already true" => FramesWaited(_ => Wait.Until(() => true)),
            "another routine of 2 frames" => FramesWaited(rt =>
            {
                // The inner routine runs up to its own yield as soon as it is started, and the
                // outer one resumes in the frame the inner one ends. The total is therefore 2
                // frames, with none added for the nesting.
                var owner = rt.Find("r")!.GetComponent<RoutineProbe>()!;
                return Wait.For(owner.StartRoutine(Inner()));
                static IEnumerator<Wait> Inner() { yield return Wait.ForFrames(2); }
            }),
            _ => throw new ArgumentException(kind),
        };
        Assert.Equal(frames, waited);
    }

    [Fact]
    public void AwaitableWait_ResumesTheFrameAfterItIsDone()
    {
        var flag = new Flag();
        bool resumed = false;
        using var host = Hosts.WithScene(rt => rt.CreateObject("r").AddComponent<RoutineProbe>().Body = Body);
        IEnumerator<Wait> Body() { yield return Wait.For(flag); resumed = true; }
        host.Step(5);
        Assert.False(resumed);
        // Set between frames, so the next step is the first that can notice it.
        flag.IsDone = true;
        host.Step();
        Assert.True(resumed);
    }

    [Theory]
    [InlineData("deactivate parent", true)]
    [InlineData("destroy", true)]
    [InlineData("disable component", false)]
    public void Routines_StopWithTheirObject_ButNotWhenOnlyTheComponentIsDisabled(string how, bool stops)
    {
        int ticks = 0;
        SceneObject? parent = null;
        RoutineProbe? probe = null;
        using var host = Hosts.WithScene(rt =>
        {
            parent = rt.CreateObject("parent");
            probe = rt.CreateObject("r", parent).AddComponent<RoutineProbe>();
            probe.Body = Body;
        });
        // The first tick falls in the first frame, so three steps give exactly three ticks.
        IEnumerator<Wait> Body() { while (true) { ticks++; yield return Wait.NextFrame; } }
        host.Step(3);
        Assert.Equal(3, ticks);
        switch (how)
        {
            case "deactivate parent": parent!.SetActive(false); break;
            // Destruction is carried out at the end of a frame, so the routine may tick once more.
            // That is why the check below accepts 3 or 4.
            case "destroy": Component.Destroy(probe!.SceneObject); break;
            case "disable component": probe!.Enabled = false; break;
        }
        host.Step(3);
        // Reactivating the parent must not revive the routine, so two more frames are given in
        // which a wrong restart would show up.
        if (how == "deactivate parent") { parent!.SetActive(true); host.Step(2); }
        Assert.Equal(!stops, probe!.Running!.IsRunning);
        // With only the component disabled, the routine ticks through all six frames.
        if (stops) Assert.InRange(ticks, 3, 4); else Assert.Equal(6, ticks);
    }

    [Fact]
    public void StartRoutine_RunsTheFirstStepAtOnce()
    {
        using var host = Hosts.WithScene(rt => rt.CreateObject("r").AddComponent<Probe>());
        var probe = host.Runtime.Find("r")!.GetComponent<Probe>()!;
        var steps = new List<int>();
        probe.StartRoutine(Body());
        IEnumerator<Wait> Body() { steps.Add(1); yield return Wait.NextFrame; steps.Add(2); }
        // No frame has been stepped yet, so the first step can only have run inside StartRoutine.
        Assert.Equal(new[] { 1 }, steps);
        host.Step();
        Assert.Equal(new[] { 1, 2 }, steps);
    }
}
