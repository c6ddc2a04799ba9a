using Tolvenix.Engine;

namespace Tolvenix.Utility;

/// <summary>A button that opens a web address in the system's browser.</summary>
public class OpenUrl : ButtonWidget
{
    public string targetUrl = "";

    protected override void OnButtonClicked()
    {
        if (string.IsNullOrEmpty(targetUrl))
        {
            Debug.LogError(string.Format("TargetUrl is null in: {0}", SceneObject.Name));
            return;
        }
        UrlOpener.Of(Runtime).Open(targetUrl);
    }
}
