using Tolvenix.Engine;

namespace Tolvenix.Environments;

/// <summary>
/// A course element carrying a portal placed by the level designer. Its portal counts in the
/// set like a placed one but is never picked up or pooled.
/// </summary>
public class StaticPortalPlatform : Component
{
    public Color portalColor = Color.White;
    public Teleport? teleport;

    public Teleport? LinkedPortal => teleport;

    protected override void OnCreate()
    {
        if (teleport == null) return;
        teleport.SceneObject.SetActive(true);
        teleport.Init(portalColor);
        // Shown from the start, until the manager next updates the state of the set.
        teleport.SetActive(true);
    }
}
