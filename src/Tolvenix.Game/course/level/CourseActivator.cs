using Tolvenix.Engine;

namespace Tolvenix.Environments;

/// <summary>
/// Switches a level's course on as the very first step of opening the level, so that its fixed
/// portal platforms are live when the level announces itself and the portals manager collects them.
/// </summary>
/// <remarks>
/// The engine switches an object's own components on before it walks down to its children; the
/// level component on the same object would otherwise announce the level while the course beneath
/// it is still off. Sits first on the level's object.
/// </remarks>
public class CourseActivator : Component
{
    public SceneObject? course;

    protected override void OnEnable()
    {
        if (course == null || !course.ActiveSelf || course.ActiveInHierarchy) return;
        // Toggling makes the engine refresh the course now, with this object already on.
        course.SetActive(false);
        course.SetActive(true);
    }
}
