namespace Tolvenix;

/// <summary>What the player does on the course without the mouse; each has a key the Controls page can change.</summary>
public enum CourseAction
{
    Up, Down, Left, Right, PickOrPut, NextPortal, LiftPortals, Restart, FastForward, Pause,
}
