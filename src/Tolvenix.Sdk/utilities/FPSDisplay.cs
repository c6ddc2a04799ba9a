using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Colour setting of the frame-rate readout; nothing else in this build.</summary>
public class FPSDisplay : Component
{
    public Color textColor = Color.Green;
}
