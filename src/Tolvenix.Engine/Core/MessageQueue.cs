using System.Collections.Concurrent;

namespace Tolvenix.Engine;

/// <summary>
/// Messages from other threads (native plugins, workers) to an object found by name, and work
/// posted back to the main thread. Any thread may enqueue; the main thread delivers both, in the
/// order they came, at the start of the next frame.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "The engine's own word: a queue of messages")]
public sealed class MessageQueue
{
    private readonly ConcurrentQueue<(string target, string method, string? argument, Action? work)> _queue = new();

    public void Enqueue(string targetObjectName, string method, string? argument = null) =>
        _queue.Enqueue((targetObjectName, method, argument, null));

    /// <summary>Runs <paramref name="work"/> on the main thread at the start of the next frame; any thread.</summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _queue.Enqueue(("", "", null, work));
    }

    public int Pending => _queue.Count;

    internal void Deliver(Runtime runtime)
    {
        // What came before this delivery: work that posts more has it run next frame.
        for (int n = _queue.Count; n > 0 && _queue.TryDequeue(out var m); n--)
        {
            if (m.work != null)
            {
                try { m.work(); }
                catch (Exception e) { runtime.Logger.Exception(e, "posted work"); }
                continue;
            }
            var target = runtime.Find(m.target);
            if (target == null)
            {
                runtime.Logger.Warning($"Message '{m.method}' for '{m.target}' dropped: no such active object.");
                continue;
            }
            if (!target.SendMessage(m.method, m.argument))
                runtime.Logger.Warning($"Message '{m.method}' for '{m.target}' has no receiver.");
        }
    }
}
