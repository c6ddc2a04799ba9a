using Tolvenix.Engine;

namespace Tolvenix.Environments;

/// <summary>The set of standing portals: palette, free colours, cycle order, completeness.</summary>
public class PortalsManager : Component
{
}
