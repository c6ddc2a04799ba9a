/*
 * Covers scene changes, templates and object lookup. TwoScenes supplies a host with two installed
 * scenes and the first one running; the scene tests request a load, step a frame and then check
 * the Journal and the objects they still hold. The template and lookup tests use a small scene
 * from Hosts.WithScene and need no scene change.
 */
using Tolvenix.Engine.Tests.Support;

namespace Tolvenix.Engine.Tests.Behavior;

public class SceneTests
{
    /// <summary>
    /// Steps one frame and clears the Journal, so the Start lines are over and a test sees only
    /// what its own load causes. The caller disposes the host.
    /// </summary>
    private static HeadlessHost TwoScenes()
    {
        Journal.Clear();
        var host = new HeadlessHost(frameLength: 0.02f);
        host.Install(new[]
        {
            new SceneDefinition("first", rt =>
            {
                var keep = rt.CreateObject("keep");
                keep.AddComponent<Probe>();
                rt.CreateObject("drop").AddComponent<UpdatingProbe>();
                keep.MarkSurvivor();
            }),
            new SceneDefinition("second", rt => rt.CreateObject("fresh").AddComponent<Probe>()),
        });
        host.Load(0);
        host.Step();
        Journal.Clear();
        return host;
    }

    [Fact]
    public void Load_HappensAtTheEndOfTheFrame_KeepingSurvivorsAndReplacingTheRest()
    {
        using var host = TwoScenes();
        var keep = host.Runtime.Find("keep")!;
        var drop = host.Runtime.Find("drop")!;
        host.Runtime.Scenes.Load("second");
        // Load only files a request, so the old scene stays active until the frame ends.
        Assert.Equal(0, host.Runtime.Scenes.ActiveSceneIndex);
        host.Step();
        // "drop" gets its full frame and is torn down before "fresh" is created, whose Start waits
        // for the next frame. "keep" is missing because it survives and its plain Probe has no
        // per-frame callbacks.
        Assert.Equal("drop:Fixed drop:Update drop:Late drop:Disable drop:Destroy fresh:Create fresh:Enable", Journal.All);
        Assert.Equal(1, host.Runtime.Scenes.ActiveSceneIndex);
        Assert.Equal(2, host.Runtime.Scenes.SceneCount);
        Assert.True(keep.IsAlive);
        Assert.Same(keep, host.Runtime.Find("keep"));
        Assert.False(drop.IsAlive);
        Assert.NotNull(host.Runtime.Find("fresh"));
        // Building "first" again makes a second "keep", so the checks below use the reference
        // already held and not a lookup by name.
        host.Runtime.Scenes.Load(0);
        host.Step();
        Assert.True(keep.IsAlive);
        Assert.Same(host.Runtime.Scenes.SurvivorScene, keep.Scene);
    }

    [Fact]
    public void Load_OfAnUnknownScene_IsAnErrorThatChangesNothing()
    {
        using var host = TwoScenes();
        // Only indexes 0 and 1 exist. Neither bad request may unload the running scene when the
        // frame ends.
        host.Runtime.Scenes.Load(7);
        host.Runtime.Scenes.Load("nowhere");
        host.Step();
        Assert.Equal(0, host.Runtime.Scenes.ActiveSceneIndex);
        Assert.True(host.Log.Contains("nowhere", LogLevel.Error));
        Assert.NotNull(host.Runtime.Find("drop"));
    }

    public class Settable : Probe
    {
        public int Value;
        public int ValueAtCreate = -1;
        /// <summary>
        /// Copies Value at the moment of creation, so a test can tell whether it was assigned
        /// before or after this step.
        /// </summary>
        protected internal override void OnCreate() { ValueAtCreate = Value; base.OnCreate(); }
    }

    [Fact]
    public void Instantiate_NamesTheCloneAfterTheTemplate_AndCreatesAfterTheBuild()
    {
        using var host = Hosts.WithScene(_ => { });
        var ball = new Template("Ball", root =>
        {
            // Value is set after AddComponent returns, so creating the component at once would
            // record 0. The expected 7 proves that creation waits for the end of the build.
            root.AddComponent<Settable>().Value = 7;
            root.Runtime.CreateObject("Glow", root).AddComponent<Probe>();
        });
        var a = host.Runtime.Instantiate(ball);
        var b = host.Runtime.Instantiate(ball, parent: a);
        Assert.Equal("Ball(Clone)", a.Name);
        Assert.Equal(7, a.GetComponent<Settable>()!.ValueAtCreate);
        Assert.NotNull(a.FindChild("Glow"));
        Assert.Same(a, b.Parent);
        // Each clone is finished before the next, with its root ahead of "Glow". No frame is
        // stepped, so Instantiate ran all of this itself.
        Assert.Equal("Ball(Clone):Create Ball(Clone):Enable Glow:Create Glow:Enable Ball(Clone):Create Ball(Clone):Enable Glow:Create Glow:Enable", Journal.All);
    }

    [Fact]
    public void Finding_ByTypeTagNameAndPath_SeesActiveObjectsOnly()
    {
        using var host = Hosts.WithScene(rt =>
        {
            var top = rt.CreateObject("Top");
            var child = rt.CreateObject("Child", top);
            child.Tag = "Player";
            child.AddComponent<Probe>();
            // Has the same tag and component as "Child", so only being inactive can keep it out of
            // the results.
            var hidden = rt.CreateObject("Hidden");
            hidden.Tag = "Player";
            hidden.AddComponent<Probe>();
            hidden.SetActive(false);
        });
        var rt = host.Runtime;
        Assert.Equal("Child", rt.FindFirst<Probe>()!.SceneObject.Name);
        Assert.Single(rt.FindAll<Probe>());
        Assert.Equal(2, rt.FindAll<Probe>(includeInactive: true).Count);
        Assert.Equal("Child", rt.FindWithTag("Player")!.Name);
        Assert.Single(rt.FindAllWithTag("Player"));
        // A bare name matches at any depth, while a leading slash starts at the scene roots.
        // "/Child" therefore finds nothing, because "Child" sits under "Top".
        Assert.Equal("Child", rt.Find("Child")!.Name);
        Assert.Equal("Child", rt.Find("/Top/Child")!.Name);
        Assert.Equal("Top", rt.Find("/Top")!.Name);
        Assert.Null(rt.Find("/Child"));
        Assert.Null(rt.Find("Hidden"));
        Assert.Null(rt.FindWithTag("Nobody"));
    }
}
