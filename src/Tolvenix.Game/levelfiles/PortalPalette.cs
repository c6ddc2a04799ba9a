using Tolvenix.Engine;
using Tolvenix.Environments;

namespace Tolvenix.Scenes.Levels;

/// <summary>The portal colours a level file may name: the portals' own colour names, or "#RRGGBB".</summary>
public static class PortalPalette
{
    public static IEnumerable<string> Names => PortalColors.Names;

    public static bool TryGet(string name, out Color color) => PortalColors.TryParse(name, out color);
}
