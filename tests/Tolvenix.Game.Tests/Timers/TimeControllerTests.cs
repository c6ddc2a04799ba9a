/*
 * Exercises the timer controller through a whole life of its records: creation, running out,
 * stopping, saving to preferences and loading again. A test builds a scene with a controller,
 * steps frames, and then reads the live timer list, the recorded event frames or the stored keys.
 * Preferences hold "Timer Count" plus one "Timer N" text per record, and they belong to the host's
 * runtime, so they carry over from one scene to the next.
 */
using Tolvenix.Engine;
using TimerExample = global::Example;

namespace Tolvenix.Game.Tests.Timers;

public class TimeControllerTests
{
    /// <summary>Makes a zero-length timer in its first frame, before any per-frame check runs.</summary>
    private sealed class ZeroTimerMaker : Component
    {
        /// <summary>
        /// Must be assigned before the first frame, because Start uses it.
        /// </summary>
        public TimeController Controller = null!;
        public int CreatedFrame = -1;
        public readonly List<int> FiredFrames = new();

        protected override void Start()
        {
            // Subscribes before creating the timer, so that a raise in the creation frame would be
            // recorded too.
            Controller.SubscribeToEvent(_ => FiredFrames.Add(Time.FrameCount));
            Controller.CreateTimer<TimerObject>(0, Array.Empty<object?>());
            CreatedFrame = Time.FrameCount;
        }
    }

    /// <summary>
    /// Each call loads a scene with a new controller. A second call on the same host, under another
    /// scene name, sees what the first controller saved.
    /// </summary>
    private static TimeController LoadController(HeadlessHost host, string scene = "timers")
    {
        TimeController? controller = null;
        host.LoadScene(scene, rt => controller = rt.CreateObject("Timers").AddComponent<TimeController>());
        return controller!;
    }

    [Fact]
    public void ZeroLengthTimer_IsNotRunOutInItsCreationFrame_ThenRaisesEveryFrameUntilStopped()
    {
        using var host = new HeadlessHost();
        ZeroTimerMaker? maker = null;
        host.LoadScene("zero", rt =>
        {
            var o = rt.CreateObject("Timers");
            var controller = o.AddComponent<TimeController>();
            maker = o.AddComponent<ZeroTimerMaker>();
            maker.Controller = controller;
        });

        host.Step();
        Assert.True(maker!.CreatedFrame >= 0);
        Assert.Empty(maker.FiredFrames);

        host.Step(4);
        // Running out does not remove the timer, so it raises once a frame: created in frame f, it
        // fires in f+1 to f+4 over the four steps.
        Assert.Equal(new[] { maker.CreatedFrame + 1, maker.CreatedFrame + 2, maker.CreatedFrame + 3, maker.CreatedFrame + 4 }, maker.FiredFrames);

        maker.Controller.GetTimers()[0].Stop();
        host.Step(2);
        Assert.Empty(maker.Controller.GetTimers());
        Assert.Equal(4, maker.FiredFrames.Count);
    }

    [Fact]
    public void Save_SkipsStoppedRecords_AndANewControllerLoadsExactlyTheRest()
    {
        using var host = new HeadlessHost();
        var first = LoadController(host);
        var a = first.CreateTimer<TimerObject>(10, Array.Empty<object?>());
        var b = first.CreateTimer<TimerObject>(20, Array.Empty<object?>());
        a.Stop();
        first.SaveTimers();

        var prefs = host.Runtime.Preferences;
        Assert.Equal(1, prefs.GetInt("Timer Count"));
        // Slots are filled without gaps: b was created second, but takes slot 0 because a is
        // skipped.
        Assert.Equal(b.Serialize(), prefs.GetString("Timer 0"));
        Assert.False(prefs.HasKey("Timer 1"));

        var second = LoadController(host, "again");
        var loaded = Assert.Single(second.GetTimers());
        Assert.Equal((b.TimeStart, b.TimeEnd), (loaded.TimeStart, loaded.TimeEnd));
    }

    [Fact]
    public void SavingFewerRecords_LeavesStaleHigherKeys_ThatLoadingNeverReads()
    {
        using var host = new HeadlessHost();
        var controller = LoadController(host);
        for (int i = 0; i < 12; i++) controller.CreateTimer<TimerObject>(100 + i, Array.Empty<object?>());
        controller.SaveTimers();
        // Drops indices 3 to 11, which leaves three of the twelve records.
        controller.GetTimers().RemoveRange(3, 9);
        controller.SaveTimers();

        var prefs = host.Runtime.Preferences;
        Assert.Equal(3, prefs.GetInt("Timer Count"));
        // The second save cleared slots 3 to 9 but not 10 and 11. They do no harm to loading,
        // which stops at the stored count.
        for (int i = 3; i < 10; i++) Assert.False(prefs.HasKey("Timer " + i));
        Assert.True(prefs.HasKey("Timer 10"));
        Assert.True(prefs.HasKey("Timer 11"));

        // An empty slot and a count beyond the stored slots just yield fewer records.
        prefs.SetString("Timer 1", "");
        // A count of 5 covers slots 0 to 4. Slot 1 is empty and 3 and 4 are absent, so the records
        // of 100 and 102 seconds are left.
        prefs.SetInt("Timer Count", 5);
        var reloaded = LoadController(host, "again");
        Assert.Equal(new[] { 100.0, 102.0 }, reloaded.GetTimers().Select(t => t.TimeEnd - t.TimeStart));
    }

    [Fact]
    public void Example_StopsThePlainTimer_AndHandlesTheCustomOneOnce()
    {
        using var host = new HeadlessHost();
        TimeController? controller = null;
        host.LoadScene("example", rt =>
        {
            controller = rt.CreateObject("Timers").AddComponent<TimeController>();
            rt.CreateObject("Example").AddComponent<TimerExample>();
        });

        host.Advance(11);
        var left = Assert.Single(controller!.GetTimers());
        Assert.IsType<TimerExample.CustomTimerObject>(left);
        Assert.Equal(1, host.Runtime.Preferences.GetInt("Timer Count"));

        // After 51 seconds in all, the custom timer has been handled but stays in the list with
        // IsWaiting set. The single log line shows that it is not handled again in each later
        // frame.
        host.Advance(40);
        Assert.Single(controller.GetTimers());
        Assert.Single(host.Log.Recent, e => e.Message == "Custom timer handled");
        Assert.True(((TimerExample.CustomTimerObject)left).IsWaiting);
        Assert.Equal(777, ((TimerExample.CustomTimerObject)left).AdditionalInformation);
    }
}
