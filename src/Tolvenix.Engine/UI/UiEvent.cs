namespace Tolvenix.Engine;

/// <summary>
/// A UI event such as a button click. Listeners wired by the scene (persistent) are kept apart
/// from listeners added by code: <see cref="RemoveAllListeners"/> removes only the latter.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _persistent = new();
    private readonly List<Action> _listeners = new();
    private Action[] _scratch = new Action[4];

    public int PersistentListenerCount => _persistent.Count;
    public int ListenerCount => _listeners.Count;

    /// <summary>A listener as the scene wires it; survives <see cref="RemoveAllListeners"/>.</summary>
    public void AddPersistentListener(Action listener) => _persistent.Add(listener);

    /// <summary>A scene-wired call of a public method by name on <paramref name="target"/>.</summary>
    public void AddPersistentListener(SceneObject target, string method, string? argument = null) =>
        _persistent.Add(() => { if (target.IsAlive) target.SendMessage(method, argument); });

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    /// <summary>Removes every listener added by code; the scene's stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls the scene's listeners, then code's, each once; a listener that throws is logged.</summary>
    public void Invoke()
    {
        int n = _persistent.Count + _listeners.Count;
        if (_scratch.Length < n) _scratch = new Action[Math.Max(n, _scratch.Length * 2)];
        _persistent.CopyTo(_scratch, 0);
        _listeners.CopyTo(_scratch, _persistent.Count);
        for (int i = 0; i < n; i++)
        {
            var a = _scratch[i];
            _scratch[i] = null!;
            try { a(); }
            catch (Exception e) { Runtime.CurrentOrNull?.Logger.Exception(e, null); }
        }
    }
}
