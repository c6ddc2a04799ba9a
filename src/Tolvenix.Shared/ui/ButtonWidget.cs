using Tolvenix.Engine;

namespace Tolvenix.Utility;

/// <summary>
/// A widget that acts on its own object's button: it takes the button when created and listens
/// to its clicks while active.
/// </summary>
public abstract class ButtonWidget : Component
{
    protected Button? button;
    private Action? _onClick;

    protected override void OnCreate() => button = GetComponent<Button>();

    protected override void OnEnable()
    {
        if (button == null) return;
        _onClick ??= OnButtonClicked;
        button.OnClick.AddListener(_onClick);
    }

    protected override void OnDisable()
    {
        if (button != null && _onClick != null) button.OnClick.RemoveListener(_onClick);
    }

    protected abstract void OnButtonClicked();
}
