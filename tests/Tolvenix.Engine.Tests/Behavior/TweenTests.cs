/*
 * Checks when sequence callbacks run, which values the targets end on, and what Kill and Restart
 * do to a timeline. Setup makes a host with one object to move, and most tests play the timeline
 * built by Scripted on it. Callbacks write to Journal, a log shared by the whole class and
 * compared as one string, so it has to be empty when a sequence begins. Time moves only through
 * host.Step, at 0.02 s a step, so 25 steps stand for 0.5 s.
 */
using System.Numerics;
using Tolvenix.Engine.Tests.Support;

namespace Tolvenix.Engine.Tests.Behavior;

public class TweenTests
{
    /// <summary>
    /// The caller owns the returned host and has to dispose it.
    /// </summary>
    private static (HeadlessHost host, Transform t) Setup()
    {
        var host = Hosts.WithScene(rt => rt.CreateObject("mover"));
        return (host, host.Runtime.Find("mover")!.Transform);
    }

    /// <summary>
    /// The timeline lasts 1 s: the move fills it, and the scale is inserted beside it from 0 to 0.5
    /// s. The callbacks at 0.6 and 0.1 are added in the reverse of their time order, so a log of
    /// "start at0.1 at0.6 at1 done" shows that time decides and not the order of the calls. The
    /// appended callback lands at 1 s, where the move ends.
    /// </summary>
    private static Sequence Scripted(Runtime rt, Transform t) => rt.Tweens.Sequence()
        .OnStart(() => Journal.Add("start"))
        .Append(t.TweenLocalPosition(new Vector3(1, 0, 0), 1f))
        .Insert(0, t.TweenScale(new Vector3(3, 3, 3), 0.5f))
        .InsertCallback(0.6f, () => Journal.Add("at0.6"))
        .InsertCallback(0.1f, () => Journal.Add("at0.1"))
        .AppendCallback(() => Journal.Add("at1"))
        .OnComplete(() => Journal.Add("done"));

    [Fact]
    public void NewSequence_DoesNotRunInsideTheCallThatMakesIt()
    {
        var (host, t) = Setup();
        using var _ = host;
        // OnStart is attached after the callback, yet has to run before it.
        var s = host.Runtime.Tweens.Sequence().AppendCallback(() => Journal.Add("cb")).OnStart(() => Journal.Add("start"));
        Assert.Empty(Journal.Lines);
        Assert.False(s.IsStarted);
        host.Step();
        Assert.Equal("start cb", Journal.All);
        Assert.True(s.IsComplete);
    }

    [Fact]
    public void PlayedToTheEnd_RunsCallbacksInTimeOrder_AndEndsAtTheEndValues()
    {
        var (host, t) = Setup();
        using var _ = host;
        Scripted(host.Runtime, t);
        // 0.5 s in: past the callback at 0.1, short of the one at 0.6. An out-quadratic move is
        // then at 1 - 0.5 * 0.5 = 0.75.
        host.Step(25);
        Assert.Equal("start at0.1", Journal.All);
        Assert.InRange(t.LocalPosition.X, 0.6f, 0.95f); // out-quadratic is ahead of linear
        host.Step(40);
        Assert.Equal("start at0.1 at0.6 at1 done", Journal.All);
        Assert.Equal(new Vector3(1, 0, 0), t.LocalPosition);
        Assert.Equal(new Vector3(3, 3, 3), t.LocalScale);
    }

    [Fact]
    public void KillWithCompletion_SetsEndValues_RunsEachPendingCallbackOnceInTimeOrder_ThenCompletion()
    {
        var (host, t) = Setup();
        using var _ = host;
        var s = Scripted(host.Runtime, t);
        // 0.2 s in, so at0.1 has already run and Kill must not run it again.
        host.Step(10);
        s.Kill(complete: true);
        Assert.Equal("start at0.1 at0.6 at1 done", Journal.All);
        Assert.Equal(new Vector3(1, 0, 0), t.LocalPosition);
        Assert.Equal(new Vector3(3, 3, 3), t.LocalScale);
        host.Step(60);
        // A second Kill on a finished sequence must add nothing to the log.
        s.Kill(complete: true);
        Assert.Equal("start at0.1 at0.6 at1 done", Journal.All);
    }

    [Fact]
    public void KillWithCompletion_BeforeItStarted_StillRunsStartAndEveryCallback()
    {
        var (host, t) = Setup();
        using var _ = host;
        Scripted(host.Runtime, t).Kill(complete: true);
        Assert.Equal("start at0.1 at0.6 at1 done", Journal.All);
        Assert.Equal(new Vector3(1, 0, 0), t.LocalPosition);
    }

    [Fact]
    public void KillWithCompletion_LeavesOverlappingTweensAtTheValueOfTheOneThatEndsLast()
    {
        var (host, t) = Setup();
        using var _ = host;
        // The 1 s tween is inserted first and the 0.2 s one second. Applying end values in order
        // of insertion would leave X at 2; applying them in order of end time leaves 5.
        host.Runtime.Tweens.Sequence()
            .Insert(0, t.TweenLocalPosition(new Vector3(5, 0, 0), 1f))
            .Insert(0, t.TweenLocalPosition(new Vector3(2, 0, 0), 0.2f))
            .Kill(complete: true);
        Assert.Equal(5, t.LocalPosition.X);
    }

    [Fact]
    public void KillWithoutCompletion_StopsWhereItIs_WithoutFurtherCallbacks()
    {
        var (host, t) = Setup();
        using var _ = host;
        var s = Scripted(host.Runtime, t);
        host.Step(10);
        // Read before Kill, since the later steps must not move the object from here.
        var where = t.LocalPosition;
        s.Kill();
        host.Step(60);
        Assert.Equal("start at0.1", Journal.All);
        Assert.Equal(where, t.LocalPosition);
        Assert.False(s.IsActive);
        Assert.Equal(0, host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void UnscaledSequence_RunsWhileTheGameIsPaused()
    {
        var (host, t) = Setup();
        using var _ = host;
        host.Runtime.Time.TimeScale = 0;
        var scaled = host.Runtime.Tweens.Sequence().Append(Tween.To(() => 0f, _ => { }, 1f, 0.1f));
        var unscaled = host.Runtime.Tweens.Sequence().Append(Tween.To(() => 0f, _ => { }, 1f, 0.1f)).SetUpdate(unscaledTime: true);
        // 0.2 s of unscaled time, twice the length of the tween, while scaled time stands still.
        host.Step(10);
        Assert.True(scaled.IsActive);
        Assert.True(unscaled.IsComplete);
    }

    [Fact]
    public void Restart_PlaysTheTimelineAgainFromTheNextUpdate_WithFreshStartValues()
    {
        var (host, t) = Setup();
        using var _ = host;
        var s = Scripted(host.Runtime, t);
        host.Step(60);
        Assert.Equal("start at0.1 at0.6 at1 done", Journal.All);

        Journal.Clear();
        // Differs from the position of the first run, so the restarted move has to read its start
        // value again. Replaying from the old start of 0 would miss the range checked below.
        t.LocalPosition = new Vector3(-3, 0, 0);
        t.LocalScale = Vector3.One;
        s.Restart();
        Assert.Equal("", Journal.All);
        host.Step(); // 0.02 s of the 1 s out-quadratic move, from the new start: -3 + 4 * 0.0396
        Assert.InRange(t.LocalPosition.X, -2.85f, -2.83f);
        host.Step(60);
        Assert.Equal("start at0.1 at0.6 at1 done", Journal.All);
        Assert.Equal(new Vector3(1, 0, 0), t.LocalPosition);
        Assert.Equal(0, host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Restart_FromItsOwnCompletion_WaitsForTheNextUpdate()
    {
        var (host, _) = Setup();
        using var __ = host;
        int runs = 0;
        Sequence? s = null;
        // The lambda reads s only when it runs, by which time it is assigned. The timeline has no
        // length, so a restart that played at once would log all three runs in the first step; one
        // run per step shows that it waits. The test on runs ends the chain after the third.
        s = host.Runtime.Tweens.Sequence().AppendCallback(() => Journal.Add("run" + ++runs)).OnComplete(() => { if (runs < 3) s!.Restart(); });
        host.Step();
        Assert.Equal("run1", Journal.All);
        host.Step();
        Assert.Equal("run1 run2", Journal.All);
        host.Step(5);
        Assert.Equal("run1 run2 run3", Journal.All);
        Assert.Equal(0, host.Runtime.Tweens.ActiveCount);
    }
}
