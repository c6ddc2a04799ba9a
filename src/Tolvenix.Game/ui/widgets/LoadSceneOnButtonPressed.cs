using Tolvenix.Engine;

namespace Tolvenix.Utility;

/// <summary>A button that loads a named scene in place of the current ones.</summary>
public class LoadSceneOnButtonPressed : Component
{
    [SceneSelector] public string targetScene = "";

    private Button? _button;
    private Action? _onClick;

    protected override void OnCreate() => _button = GetComponent<Button>();

    protected override void OnEnable()
    {
        if (_button == null) return;
        _onClick ??= () => Runtime.Scenes.Load(targetScene);
        _button.OnClick.AddListener(_onClick);
    }

    // Removes every listener code attached to the button, not only this one's.
    protected override void OnDisable() => _button?.OnClick.RemoveAllListeners();
}
