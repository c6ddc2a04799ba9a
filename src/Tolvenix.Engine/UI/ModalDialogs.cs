namespace Tolvenix.Engine;

/// <summary>
/// The open <see cref="ModalDialog"/>s of a runtime, the latest on top. Esc goes to the top one
/// before anything else runs in the frame; <see cref="Changed"/> tells the game when the first
/// opens and the last closes, so that play can be held meanwhile.
/// </summary>
public sealed class ModalDialogs : IPreUpdateService
{
    private readonly Runtime _runtime;
    private readonly List<ModalDialog> _open = new();
    private int _escapeFrame = -1;

    private ModalDialogs(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddPreUpdateService(this);
    }

    public static ModalDialogs Of(Runtime runtime) => runtime.GetService(static r => new ModalDialogs(r));

    /// <summary>Raised when a dialog opens or closes, with the new <see cref="IsAnyOpen"/>.</summary>
    public event Action<bool>? Changed;

    public bool IsAnyOpen => _open.Count > 0;

    /// <summary>The dialog drawn last, which Esc reaches; none when no dialog is open.</summary>
    public ModalDialog? Top => _open.Count > 0 ? _open[^1] : null;

    /// <summary>Esc belongs to a dialog this frame: one is open, or one took the key and closed.</summary>
    public bool HoldsEscape => _open.Count > 0 || _escapeFrame == _runtime.Time.FrameCount;

    internal void Opened(ModalDialog dialog)
    {
        _open.Remove(dialog);
        _open.Add(dialog);
        if (_open.Count == 1) Changed?.Invoke(true);
    }

    internal void Closed(ModalDialog dialog)
    {
        if (_open.Remove(dialog) && _open.Count == 0) Changed?.Invoke(false);
    }

    public void PreUpdate()
    {
        // A gamepad's B is its Esc.
        if (_open.Count == 0 || !(_runtime.Input.GetKeyDown(Key.Escape) || _runtime.Input.GetKeyDown(Key.PadB))) return;
        _escapeFrame = _runtime.Time.FrameCount;
        var top = _open[^1];
        top.OnEscape?.Invoke();
    }
}
