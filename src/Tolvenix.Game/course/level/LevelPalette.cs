using Tolvenix.Engine;

namespace Tolvenix.Environments;

/// <summary>
/// A level's portal colours. When the level becomes active it hands them to the portals manager,
/// before the level announces itself and the manager starts its new set; so levels can ask for
/// two or three portals.
/// </summary>
/// <remarks>Sits on the level's object ahead of the level component, so it is enabled first.</remarks>
public class LevelPalette : Component
{
    public List<Color> colors = new();

    protected override void OnEnable()
    {
        var manager = GameInstance.InstanceOrNull(Runtime)?.PortalsManager ?? Runtime.FindFirst<PortalsManager>();
        if (manager == null || colors.Count == 0) return;
        manager.defaultColorsList.Clear();
        manager.defaultColorsList.AddRange(colors);
    }
}
