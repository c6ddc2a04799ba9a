/*
 * Carries items between threads, as the console does from logging threads to its Update.
 */
namespace TolvenixSDK;

/// <summary>A first-in first-out queue whose every operation takes one private lock.</summary>
public class ConcurrentQueue<T>
{
    private readonly object _queueLock = new();
    private readonly Queue<T> _queue = new();

    public void Enqueue(T item)
    {
        lock (_queueLock) _queue.Enqueue(item);
    }

    public bool TryDequeue(out T? item)
    {
        lock (_queueLock)
        {
            // The count test and the removal share one hold of the lock, so no other consumer can
            // empty the queue in between.
            if (_queue.Count > 0) { item = _queue.Dequeue(); return true; }
        }
        item = default;
        return false;
    }

    public int Count
    {
        get { lock (_queueLock) return _queue.Count; }
    }
}
