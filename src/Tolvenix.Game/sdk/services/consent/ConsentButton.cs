using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Opens the consent dialog again; shown only to users in the European Union.</summary>
public class ConsentButton : Component
{
    private Button? _button;
    private Action? _onClick;

    protected override void OnCreate()
    {
        SceneObject.SetActive(PolicyChecker.IsEuUser());
        _button = GetComponent<Button>();
    }

    protected override void OnEnable()
    {
        if (_button == null) return;
        _onClick ??= ShowConsentDialog;
        _button.OnClick.AddListener(_onClick);
    }

    protected override void OnDisable()
    {
        if (_button != null && _onClick != null) _button.OnClick.RemoveListener(_onClick);
    }

    public void ShowConsentDialog() =>
        PolicyChecker.ShowDialog(true, res => Debug.Log("On policy close: " + (res ? "True" : "False")));
}
