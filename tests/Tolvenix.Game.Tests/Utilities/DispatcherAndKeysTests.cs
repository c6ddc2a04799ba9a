/*
 * Tests two SDK helpers: the dispatcher, which runs queued actions on the host's frames, and the
 * holder of partner keys, which takes them as JSON and may log their names but not their values.
 */
using Tolvenix.Engine;
using TolvenixSDK;

namespace Tolvenix.Game.Tests.Utilities;

public class DispatcherAndKeysTests
{
    [Fact]
    public void Actions_queued_while_the_dispatcher_drains_run_next_frame()
    {
        using var host = new HeadlessHost();
        MainThreadDispatcher dispatcher = null!;
        host.LoadScene("d", rt => dispatcher = rt.CreateObject("D").AddComponent<MainThreadDispatcher>());
        var order = new List<string>();
        int again = 0;
        // Bounded, so that a drain that runs what it queues fails here instead of hanging.
        void Requeue() { order.Add("again" + again++); if (again < 100) dispatcher.Enqueue(Requeue); }
        dispatcher.Enqueue(() => order.Add("a"));
        dispatcher.Enqueue(Requeue);
        dispatcher.Enqueue(() => order.Add("b"));

        host.Step();
        // The requeued action is already waiting when "b" runs, yet it stays out of this frame: a
        // drain covers only what was queued when it began.
        Assert.Equal(new[] { "a", "again0", "b" }, order);
        host.Step();
        Assert.Equal(new[] { "a", "again0", "b", "again1" }, order);
    }

    [Fact]
    public void SetJSON_logs_the_key_names_and_never_the_keys()
    {
        using var host = new HeadlessHost();
        var ids = new TolvenixCustomID();
        ids.SetJSON("{\"Kochava\":\"kochava-secret-1\",\"Tenjin\":\"tenjin-secret-2\"}");
        // Text that cannot be parsed is reported by its length alone, here 18 characters, since
        // even broken input may hold a key.
        ids.SetJSON("not json, secret-3");
        Assert.True(host.Log.Contains("TolvenixCustomID SetJSON: keys Kochava, Tenjin"));
        Assert.True(host.Log.Contains("TolvenixCustomID SetJSON: not a JSON object (18 characters)"));
        // Each value passed in contains the word "secret", so a single search covers both calls.
        Assert.DoesNotContain(host.Log.Recent, e => e.Message.Contains("secret", StringComparison.Ordinal));
        Assert.Equal("tenjin-secret-2", new TolvenixCustomID { JsonString = "{\"Tenjin\":\"tenjin-secret-2\"}" }.TenjinKey);
    }
}
