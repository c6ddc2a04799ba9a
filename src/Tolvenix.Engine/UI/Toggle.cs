namespace Tolvenix.Engine;

/// <summary>An on/off switch: a click flips <see cref="IsOn"/>; the checkmark graphic shows while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    public UiEvent<bool> OnValueChanged { get; } = new();
    /// <summary>Shown while on (its object is activated and deactivated).</summary>
    public Graphic? Checkmark { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set { if (_isOn == value) return; _isOn = value; UpdateCheckmark(); OnValueChanged.Invoke(value); }
    }

    public void SetIsOnWithoutNotify(bool value) { _isOn = value; UpdateCheckmark(); }

    protected internal override void OnEnable() { base.OnEnable(); UpdateCheckmark(); }

    public virtual void OnPointerClick(PointerEventData e) { if (IsInteractable()) IsOn = !IsOn; }

    private void UpdateCheckmark()
    {
        if (Checkmark != null && Checkmark.SceneObject != SceneObject && Checkmark.SceneObject.ActiveSelf != _isOn)
            Checkmark.SceneObject.SetActive(_isOn);
    }
}
