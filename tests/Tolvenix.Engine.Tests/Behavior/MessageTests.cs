/*
 * Checks how named messages reach the components of a scene object, directly through SendMessage
 * and from another thread through the runtime's MessageQueue. The probe components write into the
 * shared Journal, so one expected string fixes receivers, arguments and order together. In the
 * queue tests a worker fills the queue and is joined before the host steps, which makes the result
 * repeatable: nothing is delivered until that step.
 */
using Tolvenix.Engine.Tests.Support;

namespace Tolvenix.Engine.Tests.Behavior;

public class MessageTests
{
    [Fact]
    public void SendMessage_CallsThePublicMethodOfEveryComponent_WithOrWithoutText()
    {
        using var host = Hosts.WithScene(rt =>
        {
            var o = rt.CreateObject("o");
            o.AddComponent<Probe>();
            o.AddComponent<UpdatingProbe>();
        });
        var o = host.Runtime.Find("o")!;
        // The result tells whether a receiver was found. Both components answer, so each
        // successful call leaves two entries in the journal.
        Assert.True(o.SendMessage("Ping"));
        Assert.True(o.SendMessage("Say", "hi"));
        Assert.True(o.SendMessage("Say"));
        Assert.False(o.SendMessage("Missing"));
        Assert.False(o.SendMessage("Note", "private methods are not receivers"));
        Assert.Equal("o:Ping o:Ping o:Say(hi) o:Say(hi) o:Say() o:Say()", Journal.All);
    }

    [Fact]
    public void QueuedMessages_FromAnotherThread_AreDeliveredAtTheStartOfTheNextFrame()
    {
        using var host = Hosts.WithScene(rt =>
        {
            rt.CreateObject("sdk").AddComponent<Probe>();
            rt.CreateObject("u").AddComponent<UpdatingProbe>();
        });
        host.Step();
        // Drops what creation and the first frame wrote, so the expected text begins with the
        // delivery.
        Journal.Clear();
        var worker = new Thread(() =>
        {
            host.Runtime.MessageQueue.Enqueue("sdk", "Say", "from worker");
            // This entry has no target object and the next no matching method. Both end as
            // warnings in the log and do not disturb the frame.
            host.Runtime.MessageQueue.Enqueue("ghost", "Say", "x");
            host.Runtime.MessageQueue.Enqueue("sdk", "Nothing");
        });
        worker.Start();
        worker.Join();
        Assert.Empty(Journal.Lines);
        host.Step();
        // The message comes before Fixed, Update and Late, so components see its effect within the
        // same frame.
        Assert.Equal("sdk:Say(from worker) u:Fixed u:Update u:Late", Journal.All);
        Assert.True(host.Log.Contains("'ghost' dropped", LogLevel.Warning));
        Assert.True(host.Log.Contains("'Nothing' for 'sdk' has no receiver", LogLevel.Warning));
    }

    [Fact]
    public void WorkPostedFromAThreadWithoutARuntime_RunsOnTheMainThread_InOrderWithMessages()
    {
        using var host = Hosts.WithScene(rt => rt.CreateObject("sdk").AddComponent<Probe>());
        host.Step();
        Journal.Clear();
        var queue = host.Runtime.MessageQueue;
        // Starts as the host's runtime, so the null found later can only come from the worker's
        // own reading.
        Runtime? seenOnWorker = host.Runtime;
        var worker = new Thread(() =>
        {
            // A runtime runs in the process, but not on this thread: there is none to talk to.
            seenOnWorker = Runtime.CurrentOrNull;
            queue.Post(() => Journal.Add(Runtime.CurrentOrNull == host.Runtime ? "posted on main" : "posted elsewhere"));
            queue.Enqueue("sdk", "Say", "after");
            // The exception is caught and logged as an error, and the entry queued behind it still
            // runs.
            queue.Post(() => throw new InvalidOperationException("posted work failed"));
            // Posted while delivering: the next frame's.
            queue.Post(() => queue.Post(() => Journal.Add("next frame")));
        });
        worker.Start();
        worker.Join();
        Assert.Null(seenOnWorker);
        Assert.Empty(Journal.Lines);
        // Delivers what was queued before the step. A queue drained until empty would already run
        // the nested post here, and work that posts itself again could then hold up the frame.
        host.Step();
        Assert.Equal("posted on main sdk:Say(after)", Journal.All);
        Assert.True(host.Log.Contains("posted work failed", LogLevel.Error));
        host.Step();
        Assert.Equal("posted on main sdk:Say(after) next frame", Journal.All);
    }
}
