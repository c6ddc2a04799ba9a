namespace Tolvenix.Engine;

/// <summary>A clickable element: press and release over it while interactable invokes <see cref="OnClick"/>.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <summary>Clicks the button as the pointer would (tests, keyboard shortcuts).</summary>
    public void Click() { if (IsInteractable()) OnClick.Invoke(); }
}
