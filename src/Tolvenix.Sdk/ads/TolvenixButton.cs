using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>A promotion button of the publisher's network: picture, texts and its action.</summary>
public class TolvenixButton
{
    public Picture Texture = new(1, 1);
    public string? Text;
    public string? Text2;
    public string? CallToActionText;
    public Action? Action;
    public Action<SceneObject>? RegisterIconAsClickable;
    public Action<SceneObject>? RegisterLabelAsClickable;
}
