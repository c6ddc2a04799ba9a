namespace Tolvenix.Engine;

/// <summary>
/// Marks a dialog that holds everything behind it while it shows: Esc reaches the topmost open
/// dialog and nothing else, and the game does not go on under it (see <see cref="ModalDialogs"/>).
/// </summary>
public class ModalDialog : Component
{
    /// <summary>What Esc does to this dialog; none where the dialog needs an answer, and Esc then does nothing.</summary>
    public Action? OnEscape { get; set; }

    protected internal override void OnEnable() => ModalDialogs.Of(Runtime).Opened(this);

    protected internal override void OnDisable() => ModalDialogs.Of(Runtime).Closed(this);
}
