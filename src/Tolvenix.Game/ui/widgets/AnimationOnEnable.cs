using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>Scene wiring: plays a clip of the object's animation player each time the object is switched on.</summary>
public class AnimationOnEnable : Component
{
    public string clipName = "appear";

    protected override void OnEnable() => GetComponent<AnimationPlayer>()?.Play(clipName);
}
