using System.Collections;

namespace Tolvenix.Engine;

/// <summary>
/// The latest log entries in a ring that never grows past its bound, so logging in play makes
/// no garbage (a queue that only ever appends allocates ever larger segments). Any thread may
/// add; a reader enumerates a copy taken under the lock.
/// </summary>
internal sealed class RecentEntries : IReadOnlyCollection<LogEntry>
{
    private readonly object _lock = new();
    private LogEntry[] _ring = new LogEntry[256];
    private int _start, _count, _max = 2000;

    /// <summary>How many entries are kept; lowering it drops the oldest.</summary>
    public int Max
    {
        get { lock (_lock) return _max; }
        set
        {
            lock (_lock)
            {
                _max = Math.Max(1, value);
                while (_count > _max) Drop();
            }
        }
    }

    public int Count
    {
        get { lock (_lock) return _count; }
    }

    public void Add(in LogEntry entry)
    {
        lock (_lock)
        {
            if (_count == _max) Drop();
            if (_count == _ring.Length) Grow();
            _ring[(_start + _count) % _ring.Length] = entry;
            _count++;
        }
    }

    // Under the lock.
    private void Drop()
    {
        _ring[_start] = default;
        _start = (_start + 1) % _ring.Length;
        _count--;
    }

    // Under the lock: the ring doubles up to the bound, then stays.
    private void Grow()
    {
        var next = new LogEntry[Math.Min(Math.Max(_ring.Length * 2, 16), Math.Max(_max, _ring.Length + 1))];
        for (int i = 0; i < _count; i++) next[i] = _ring[(_start + i) % _ring.Length];
        _ring = next;
        _start = 0;
    }

    public IEnumerator<LogEntry> GetEnumerator()
    {
        LogEntry[] copy;
        lock (_lock)
        {
            copy = new LogEntry[_count];
            for (int i = 0; i < _count; i++) copy[i] = _ring[(_start + i) % _ring.Length];
        }
        return ((IEnumerable<LogEntry>)copy).GetEnumerator();
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
