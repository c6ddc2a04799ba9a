/*
 * Pins the order in which the engine calls component callbacks, from creation to destruction.
 * Probes write "name:Callback" entries to the Journal, and each test builds a scene through
 * Hosts.WithScene, steps frames and compares the whole text, so a missing, extra or misplaced call
 * fails. Unless keepLoadLines is set, the lines written while the scene loads are absent from the
 * Journal. Tests that look at a single phase clear it first.
 */
using Tolvenix.Engine.Tests.Support;

namespace Tolvenix.Engine.Tests.Behavior;

public class LifecycleTests
{
    [Fact]
    public void SceneLoad_CreatesAndEnablesParentsFirst_ThenStartsBeforeTheFirstUpdate()
    {
        using var host = Hosts.WithScene(rt =>
        {
            var p = rt.CreateObject("p");
            p.AddComponent<UpdatingProbe>();
            rt.CreateObject("c", p).AddComponent<UpdatingProbe>();
        }, keepLoadLines: true);
        // Create and Enable run as a pair for one object before the next object's turn, and no
        // frame has been stepped yet.
        Assert.Equal("p:Create p:Enable c:Create c:Enable", Journal.All);
        Journal.Clear();
        host.Step();
        // Each phase passes over both objects before the next begins, so "c" has started before
        // "p" gets its first fixed step.
        Assert.Equal("p:Start c:Start p:Fixed c:Fixed p:Update c:Update p:Late c:Late", Journal.All);
        Journal.Clear();
        host.Step();
        Assert.Equal("p:Fixed c:Fixed p:Update c:Update p:Late c:Late", Journal.All);
    }

    [Fact]
    public void ObjectMadeInactive_IsCreatedAtItsFirstActivation_AndOnlyOnce()
    {
        SceneObject? a = null;
        using var host = Hosts.WithScene(rt =>
        {
            a = rt.CreateObject("a");
            a.AddComponent<Probe>();
            a.SetActive(false);
        });
        host.Step(3);
        // Three frames go by and not even Create has run for the inactive object.
        Assert.Empty(Journal.Lines);
        a!.SetActive(true);
        Assert.Equal("a:Create a:Enable", Journal.All);
        host.Step();
        a.SetActive(false);
        a.SetActive(true);
        host.Step();
        // Switching off and on again adds only Disable and Enable; Create and Start are not
        // repeated.
        Assert.Equal("a:Create a:Enable a:Start a:Disable a:Enable", Journal.All);
    }

    [Fact]
    public void AddComponent_OutsideABuild_CreatesAndEnablesAtOnce_AndADisabledComponentStartsWhenEnabled()
    {
        using var host = Hosts.WithScene(_ => { });
        var o = host.Runtime.CreateObject("o");
        var probe = o.AddComponent<UpdatingProbe>();
        // Nothing has been stepped since the component was added, so both callbacks ran inside
        // AddComponent.
        Assert.Equal("o:Create o:Enable", Journal.All);
        probe.Enabled = false;
        host.Step(2);
        Assert.Equal("o:Create o:Enable o:Disable", Journal.All);
        Journal.Clear();
        probe.Enabled = true;
        host.Step();
        // Start was still owed because the component was disabled before its first frame. It now
        // runs after Enable and ahead of the fixed step.
        Assert.Equal("o:Enable o:Start o:Fixed o:Update o:Late", Journal.All);
    }

    [Fact]
    public void OnlyComponentsThatOptIn_AreUpdated()
    {
        using var host = Hosts.WithScene(rt =>
        {
            rt.CreateObject("idle").AddComponent<Probe>();
            rt.CreateObject("busy").AddComponent<UpdatingProbe>();
        });
        host.Step(2);
        // A plain Probe may log its one Start but none of the per-frame callbacks.
        Assert.DoesNotContain(Journal.Lines, l => l.StartsWith("idle:") && l != "idle:Start");
        Assert.Equal(2, Journal.Lines.Count(l => l == "busy:Update"));
    }

    [Fact]
    public void Destroy_RunsAfterTheFramesCallbacks_DisableBeforeDestroy_ChildrenFirst()
    {
        SceneObject? p = null;
        UpdatingProbe? watcher = null;
        using var host = Hosts.WithScene(rt =>
        {
            watcher = rt.CreateObject("w").AddComponent<UpdatingProbe>();
            p = rt.CreateObject("p");
            p.AddComponent<UpdatingProbe>();
            rt.CreateObject("c", p).AddComponent<Probe>();
        });
        host.Step();
        // Destroy only marks the object: it is still alive right after the call and receives its
        // own Update and Late in this same frame.
        watcher!.OnUpdate = () => { Component.Destroy(p!); Assert.True(p!.IsAlive); };
        Journal.Clear();
        host.Step();
        // "c" holds a plain Probe, so it appears only in the teardown, where its Disable and
        // Destroy both come before those of its parent.
        Assert.Equal("w:Fixed p:Fixed w:Update p:Update w:Late p:Late c:Disable c:Destroy p:Disable p:Destroy", Journal.All);
        Assert.False(p!.IsAlive);
        Assert.Null(host.Runtime.Find("p"));
        Assert.DoesNotContain(p, host.Runtime.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void DestroyingAComponent_LeavesItsObject()
    {
        SceneObject? o = null;
        using var host = Hosts.WithScene(rt => { o = rt.CreateObject("o"); o.AddComponent<Probe>(); });
        host.Step();
        var probe = o!.GetComponent<Probe>()!;
        Component.Destroy(probe);
        // The component can still be found until the end of the next frame carries out the
        // removal.
        Assert.Same(probe, o.GetComponent<Probe>());
        host.Step();
        Assert.Equal("o:Start o:Disable o:Destroy", Journal.All);
        Assert.Null(o.GetComponent<Probe>());
        Assert.True(o.IsAlive);
    }

    [Fact]
    public void FixedSteps_FollowTheAccumulatedTime_AndAreBoundedPerFrame()
    {
        using var host = Hosts.WithScene(rt => rt.CreateObject("f").AddComponent<UpdatingProbe>());
        // Clears the Journal after counting, so each call returns only the fixed steps since the
        // previous one.
        int Fixed() { int n = Journal.Lines.Count(l => l == "f:Fixed"); Journal.Clear(); return n; }
        host.FrameLength = 0.05f;
        host.Step();
        // A frame of 0.05 s holds two steps of 0.02 and leaves 0.01. The next frame then has 0.06
        // to spend, which makes three.
        Assert.Equal(2, Fixed());
        host.Step();
        Assert.Equal(3, Fixed()); // 0.01 carried over
        // One second would need 50 steps, so the per-frame limit has to cut in.
        host.FrameLength = 1f;
        host.Step();
        Assert.Equal(host.Runtime.MaxFixedStepsPerFrame, Fixed());
        host.FrameLength = 0.02f;
        host.Step();
        Assert.Equal(1, Fixed()); // the backlog was dropped, not caught up later
    }

    [Fact]
    public void FocusAndQuit_ReachEveryActiveComponent()
    {
        using var host = Hosts.WithScene(rt =>
        {
            rt.CreateObject("on").AddComponent<Probe>();
            var off = rt.CreateObject("off");
            off.AddComponent<Probe>();
            off.SetActive(false);
        });
        host.Runtime.SetFocus(false);
        // Repeating the current focus state is no change, so only one Unfocus line is expected.
        host.Runtime.SetFocus(false);
        host.Runtime.SetFocus(true);
        // Quit reaches the component during the call itself, as no frame is stepped. The inactive
        // object hears of neither focus nor quit.
        host.Runtime.Quit();
        Assert.Equal("on:Unfocus on:Focus on:Quit", Journal.All);
    }
}
