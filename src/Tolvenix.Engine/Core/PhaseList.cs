namespace Tolvenix.Engine;

/// <summary>
/// An ordered list of phase members whose adds and removes made while it is being walked are
/// committed when the walk ends, so a phase never sees its list change under it.
/// </summary>
internal sealed class PhaseList<T> where T : class
{
    private readonly List<T?> _items = new();
    private readonly List<T> _pendingAdds = new();
    private int _walking;
    private bool _hasHoles;

    public int Count => _items.Count;
    public T? this[int i] => _items[i];

    public void Add(T item)
    {
        if (_walking > 0) _pendingAdds.Add(item);
        else _items.Add(item);
    }

    public void Remove(T item)
    {
        int pending = _pendingAdds.IndexOf(item);
        if (pending >= 0) { _pendingAdds.RemoveAt(pending); return; }
        int i = _items.IndexOf(item);
        if (i < 0) return;
        if (_walking > 0) { _items[i] = null; _hasHoles = true; }
        else _items.RemoveAt(i);
    }

    public void BeginWalk() => _walking++;

    public void EndWalk()
    {
        if (--_walking > 0) return;
        if (_hasHoles) { _items.RemoveAll(static x => x == null); _hasHoles = false; }
        if (_pendingAdds.Count > 0) { _items.AddRange(_pendingAdds); _pendingAdds.Clear(); }
    }
}
