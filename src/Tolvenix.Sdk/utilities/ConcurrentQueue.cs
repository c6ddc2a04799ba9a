namespace TolvenixSDK;

/// <summary>A first-in first-out queue whose every operation takes one private lock.</summary>
public class ConcurrentQueue<T>
{
    private readonly object queueLock = new();
    private readonly Queue<T> queue = new();

    public void Enqueue(T item)
    {
        lock (queueLock) queue.Enqueue(item);
    }

    public bool TryDequeue(out T? item)
    {
        lock (queueLock)
        {
            if (queue.Count > 0) { item = queue.Dequeue(); return true; }
        }
        item = default;
        return false;
    }

    public int Count
    {
        get { lock (queueLock) return queue.Count; }
    }
}
