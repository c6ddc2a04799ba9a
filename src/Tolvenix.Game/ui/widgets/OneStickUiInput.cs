using Tolvenix.Engine;

namespace Tolvenix.UserInterface;

/// <summary>Holds the screen's floating joystick; nothing in the game reads it yet.</summary>
public class OneStickUiInput : Component
{
    public FloatingJoystick? targetJoystick;

    public FloatingJoystick? TargetJoystick { get => targetJoystick; set => targetJoystick = value; }

    protected override void OnCreate()
    {
        targetJoystick ??= SceneObject.GetComponentInChildren<FloatingJoystick>(includeInactive: true);
    }
}
