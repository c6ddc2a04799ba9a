using Tolvenix.Engine;

namespace Tolvenix.Controllers;

/// <summary>Picks portals up onto the cursor and puts them down on tiles.</summary>
public abstract class CursorControllerBase : Component
{
}
