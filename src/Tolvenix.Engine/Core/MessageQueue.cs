using System.Collections.Concurrent;

namespace Tolvenix.Engine;

/// <summary>
/// Messages from other threads (native plugins, workers) to an object found by name. Any
/// thread may enqueue; the main thread delivers them at the start of the next frame.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "The engine's own word: a queue of messages")]
public sealed class MessageQueue
{
    private readonly ConcurrentQueue<(string target, string method, string? argument)> _queue = new();

    public void Enqueue(string targetObjectName, string method, string? argument = null) =>
        _queue.Enqueue((targetObjectName, method, argument));

    public int Pending => _queue.Count;

    internal void Deliver(Runtime runtime)
    {
        while (_queue.TryDequeue(out var m))
        {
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
