/*
 * Listens to the button on its own object while enabled and passes targetUrl to the runtime's
 * UrlOpener, logging an error instead when the address is null or empty.
 */
using Tolvenix.Engine;

namespace Tolvenix.Utility;

/// <summary>A button that opens a web address in the system's browser.</summary>
public class OpenUrl : Component
{
    public string targetUrl = "";

    private Button? button;
    private Action? _onClick;

    protected override void OnCreate() => button = GetComponent<Button>();

    protected override void OnEnable()
    {
        if (button == null) return;
        // The same delegate is kept across enables, so OnDisable removes just this listener and
        // leaves others attached.
        _onClick ??= OnClick;
        button.OnClick.AddListener(_onClick);
    }

    protected override void OnDisable()
    {
        if (button != null && _onClick != null) button.OnClick.RemoveListener(_onClick);
    }

    private void OnClick()
    {
        if (string.IsNullOrEmpty(targetUrl))
        {
            Debug.LogError(string.Format("TargetUrl is null in: {0}", SceneObject.Name));
            return;
        }
        UrlOpener.Of(Runtime).Open(targetUrl);
    }
}
