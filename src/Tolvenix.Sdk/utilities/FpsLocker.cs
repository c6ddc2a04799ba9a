using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Target frame rate setting; nothing else in this build.</summary>
public class FpsLocker : Component
{
    public int targetValue = 30;
}
