using Tolvenix.Engine;

namespace Tolvenix.Environments;

/// <summary>Carries a body from the portal it entered to the next portal of the cycle.</summary>
public class PortalTransformManager : Component
{
}
