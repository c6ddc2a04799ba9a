/*
 * Keeps scene and code listeners in two lists and calls them with one value, the scene's first,
 * from a reused snapshot array, so adding or removing listeners during a call leaves that round
 * unchanged.
 */
namespace Tolvenix.Engine;

/// <summary>A UI event with a value (a toggle's new state); persistent and code listeners as in <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _persistent = new();
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _scratch = new Action<T>[4];

    public int PersistentListenerCount => _persistent.Count;
    public int ListenerCount => _listeners.Count;

    public void AddPersistentListener(Action<T> listener) => _persistent.Add(listener);
    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    /// <summary>
    /// Drops the first equal entry only; a listener added twice still runs once.
    /// </summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        int n = _persistent.Count + _listeners.Count;
        // At least doubles, so regrowth is rare: 4 slots and 5 listeners give 8.
        if (_scratch.Length < n) _scratch = new Action<T>[Math.Max(n, _scratch.Length * 2)];
        _persistent.CopyTo(_scratch, 0);
        _listeners.CopyTo(_scratch, _persistent.Count);
        for (int i = 0; i < n; i++)
        {
            var a = _scratch[i];
            // Emptied so the array does not keep a removed listener alive.
            _scratch[i] = null!;
            try { a(value); }
            catch (Exception e) { Runtime.CurrentOrNull?.Logger.Exception(e, null); }
        }
    }
}
